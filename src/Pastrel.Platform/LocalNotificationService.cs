using System.Globalization;
using System.Text.Json;
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>
/// The desktop's stand-in for the phone's local notification service. The schedule lives in notifications.json in
/// the data folder, replaced atomically on every change, so a notification sent in one run is still pending in the
/// next. The desktop has no notification shade: a notification whose time has come counts as delivered, and the
/// game shows it itself when it starts.
/// </summary>
public sealed class LocalNotificationService
{
    public const string FileName = "notifications.json";

    /// <summary>A notification on the schedule, with the identifier the service gave it and its channel.</summary>
    public sealed record Entry(int Id, string Channel, LocalNotification Notification);

    private readonly FileCommit _files;
    private readonly EngineLog _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<Entry> _entries = new();
    private int _nextId = 1;

    public LocalNotificationService(FileCommit files, EngineLog log, Func<DateTimeOffset> clock)
    {
        _files = files;
        _log = log;
        _clock = clock;
        Load();
    }

    public string FilePath => _files.Full(FileName);
    public IReadOnlyList<NotificationChannel> Channels => _channels;
    /// <summary>Every notification sent and not cancelled, due or not.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Registers a channel (again: its settings are replaced).</summary>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        int at = _channels.FindIndex(c => c.Id == channel.Id);
        if (at >= 0 && _channels[at] == channel) return;
        if (at >= 0) _channels[at] = channel;
        else _channels.Add(channel);
        Save();
    }

    /// <summary>Schedules a notification on a registered channel; its identifier, or 0 when the channel is unknown.</summary>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        if (!_channels.Exists(c => c.Id == channelId))
        {
            _log.Warn($"notification \"{notification.Title}\" sent on the unregistered channel \"{channelId}\"; dropped");
            return 0;
        }
        int id = _nextId++;
        _entries.Add(new Entry(id, channelId, notification));
        Save();
        return id;
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        var e = _entries.Find(x => x.Id == id);
        if (e == null) return NotificationStatus.Unknown;
        return e.Notification.FireTime > _clock() ? NotificationStatus.Scheduled : NotificationStatus.Delivered;
    }

    /// <summary>The notifications whose time has come, oldest first.</summary>
    public List<Entry> Delivered()
    {
        var now = _clock();
        var due = _entries.FindAll(e => e.Notification.FireTime <= now);
        due.Sort((a, b) => a.Notification.FireTime.CompareTo(b.Notification.FireTime));
        return due;
    }

    /// <summary>Takes one notification off the schedule, or out of the shade once delivered.</summary>
    public void CancelNotification(int id)
    {
        if (_entries.RemoveAll(e => e.Id == id) > 0) Save();
    }

    /// <summary>Takes every notification of the application off the schedule and out of the shade.</summary>
    public void CancelAllNotifications()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        Save();
    }

    // ---- the file -------------------------------------------------------------------------

    private void Save()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions
        {
            Indented = true,
            // a file for the disk, not a web page: accents and '+' stay as they are, legible to whoever opens it
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteNumber("nextId", _nextId);
            w.WriteStartArray("channels");
            foreach (var c in _channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteNumber("importance", c.Importance);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("notifications");
            foreach (var e in _entries)
            {
                var n = e.Notification;
                w.WriteStartObject();
                w.WriteNumber("id", e.Id);
                w.WriteString("channel", e.Channel);
                w.WriteString("title", n.Title);
                w.WriteString("text", n.Text);
                w.WriteString("smallIcon", n.SmallIcon);
                w.WriteString("largeIcon", n.LargeIcon);
                w.WriteString("fireTime", n.FireTime.ToString("o", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        // a failed write is logged by the commit; the schedule in memory stays and goes out with the next change
        _files.Commit([FileChange.Put(FileName, ms.ToArray())]);
    }

    private void Load()
    {
        string path = FilePath;
        byte[] bytes;
        try
        {
            if (!_files.Files.Exists(path)) return;
            bytes = _files.Files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable now is not damaged: the file stays for a later run
            _log.Error($"cannot read the notification schedule '{path}': {e.Message}; starting with none");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            _channels.Clear();
            _entries.Clear();
            _nextId = 1;
            string aside = PutAside(path);
            _log.Warn($"notification schedule '{path}' is damaged ({e.Message}); moved aside to '{aside}', starting with none");
        }
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
        int next = root.GetProperty("nextId").GetInt32();
        foreach (var c in root.GetProperty("channels").EnumerateArray())
        {
            var channel = new NotificationChannel(Text(c, "id"), Text(c, "name"), Text(c, "description"), c.GetProperty("importance").GetInt32());
            if (_channels.Exists(x => x.Id == channel.Id)) throw new FormatException($"channel \"{channel.Id}\" twice");
            _channels.Add(channel);
        }
        foreach (var n in root.GetProperty("notifications").EnumerateArray())
        {
            int id = n.GetProperty("id").GetInt32();
            if (id <= 0 || _entries.Exists(x => x.Id == id)) throw new FormatException($"notification id {id} is not a new positive number");
            string channel = Text(n, "channel");
            if (!_channels.Exists(c => c.Id == channel)) throw new FormatException($"notification {id} is on the unknown channel \"{channel}\"");
            var time = DateTimeOffset.Parse(Text(n, "fireTime"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            _entries.Add(new Entry(id, channel, new LocalNotification(Text(n, "title"), Text(n, "text"), Text(n, "smallIcon"), Text(n, "largeIcon"), time)));
            // identifiers are never given twice, whatever the file said
            next = Math.Max(next, id + 1);
        }
        _nextId = Math.Max(1, next);
    }

    private static string Text(JsonElement e, string name) =>
        e.GetProperty(name).GetString() ?? throw new FormatException($"\"{name}\" is empty");

    private string PutAside(string path)
    {
        string aside = BadFile.NameFor(path, _files.Files);
        try
        {
            _files.Files.Move(path, aside);
            _files.Files.FlushFolder(Path.GetDirectoryName(path)!);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(could not put it aside: {e.Message})";
        }
    }
}
