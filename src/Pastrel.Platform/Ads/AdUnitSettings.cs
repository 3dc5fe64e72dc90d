using System.Globalization;
using System.Text;
using System.Text.Json;
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>
/// The three ad unit identifiers and the switch that makes every ad load fail, read from ads.json in the data
/// folder. A missing file gives the defaults; a damaged one is put aside and gives the defaults; a bad value costs
/// that value only.
/// </summary>
public sealed class AdUnitSettings
{
    public const string FileName = "ads.json";
    /// <summary>A settings file is a few lines; anything far larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const string DefaultBanner = "ca-app-pub-7315904628170342/1048302957";
    public const string DefaultInterstitial = "ca-app-pub-7315904628170342/5820173364";
    public const string DefaultRewarded = "ca-app-pub-7315904628170342/9462018735";

    public string bannerAdUnitId { get; init; } = DefaultBanner;
    public string interstitialAdUnitId { get; init; } = DefaultInterstitial;
    public string rewardedAdUnitId { get; init; } = DefaultRewarded;
    /// <summary>Every ad fails to load (no fill), to play the game as a phone without ads would.</summary>
    public bool failLoads { get; init; }

    public static AdUnitSettings Defaults { get; } = new();

    private const string Prefix = "ca-app-pub-";

    /// <summary>"ca-app-pub-", 16 digits, a slash, 10 digits (ASCII digits only).</summary>
    public static bool IsValidAdUnitId(string? id)
    {
        if (id == null || id.Length != Prefix.Length + 16 + 1 + 10 || !id.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        for (int i = Prefix.Length; i < id.Length; i++)
        {
            char c = id[i];
            bool slash = i == Prefix.Length + 16;
            if (slash ? c != '/' : c is < '0' or > '9') return false;
        }
        return true;
    }

    /// <summary>Reads the settings of <paramref name="dataFolder"/>; never throws.</summary>
    public static AdUnitSettings Read(string dataFolder, EngineLog? log, IFileLayer? files = null)
    {
        files ??= DiskFileLayer.Instance;
        string path = Path.Combine(dataFolder, FileName);
        byte[] bytes;
        try
        {
            if (!files.Exists(path)) return Defaults;
            bytes = files is DiskFileLayer ? ReadCapped(path) : files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable is not damaged: the file stays where it is for the next start
            log?.Warn($"ads: cannot read '{path}' ({e.Message}); the default ad units are used");
            return Defaults;
        }

        if (bytes.Length > MaxFileBytes)
            return Damaged(path, files, log, $"it is {bytes.Length} bytes, not a settings file");
        JsonDocument doc;
        try
        {
            int bom = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            doc = JsonDocument.Parse(bytes.AsMemory(bom), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return Damaged(path, files, log, "it is not JSON: " + e.Message);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return Damaged(path, files, log, $"it holds {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of settings");

            string banner = DefaultBanner, interstitial = DefaultInterstitial, rewarded = DefaultRewarded;
            bool fail = false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "bannerAdUnitId": banner = Id(p, DefaultBanner, log); break;
                    case "interstitialAdUnitId": interstitial = Id(p, DefaultInterstitial, log); break;
                    case "rewardedAdUnitId": rewarded = Id(p, DefaultRewarded, log); break;
                    case "failLoads":
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) fail = p.Value.GetBoolean();
                        else log?.Warn($"ads: {FileName}: \"failLoads\" should be true or false, not {Shown(p.Value)}; ads load as usual");
                        break;
                    default:
                        log?.Warn($"ads: {FileName}: unknown setting {Quote(p.Name)} ignored");
                        break;
                }
            }
            return new AdUnitSettings { bannerAdUnitId = banner, interstitialAdUnitId = interstitial, rewardedAdUnitId = rewarded, failLoads = fail };
        }
    }

    // a settings file is small: a link to an endless device or a huge file is read no further than the limit
    private static byte[] ReadCapped(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxFileBytes + 1];
        int n = 0, r;
        while (n < buffer.Length && (r = fs.Read(buffer, n, buffer.Length - n)) > 0) n += r;
        return buffer[..n];
    }

    private static string Id(JsonProperty p, string fallback, EngineLog? log)
    {
        // a hand edit may leave spaces around the value
        string? id = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()?.Trim() : null;
        if (IsValidAdUnitId(id)) return id!;
        log?.Warn($"ads: {FileName}: \"{p.Name}\" is {Shown(p.Value)}, not \"ca-app-pub-\" with 16 digits, a slash and 10 digits; the default {fallback} is used");
        return fallback;
    }

    private static AdUnitSettings Damaged(string path, IFileLayer files, EngineLog? log, string why)
    {
        string aside;
        try
        {
            aside = BadFile.NameFor(path, files);
            files.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = $"(could not put it aside: {e.Message})";
        }
        log?.Warn($"ads: '{path}' is damaged ({why}); kept as {aside}, the default ad units are used");
        return Defaults;
    }

    /// <summary>A value as the log shows it: short, on one line, control characters escaped.</summary>
    private static string Shown(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => Quote(v.GetString() ?? ""),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => Quote(v.GetRawText()).Trim('"'),
    };

    private static string Quote(string s)
    {
        const int max = 60;
        var sb = new StringBuilder("\"");
        foreach (char c in s.Length > max ? s[..max] : s)
            sb.Append(char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString());
        if (s.Length > max) sb.Append('…');
        return sb.Append('"').ToString();
    }
}
