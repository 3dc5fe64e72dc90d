using System.Globalization;
using System.Text;
using System.Text.Json;
using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>
/// What the desktop keeps for the player between plays, in <c>settings.json</c> in the data folder: the window's
/// size, place and full screen, the master volume and the interface size. Read value by value: a bad value costs that value (with a
/// log line), a damaged file is put aside and the defaults serve. Written whole through a temporary file.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public const float DefaultMasterVolume = 1f;

    /// <summary>The windowed size to come back to (also when the game was left in full screen).</summary>
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    /// <summary>The windowed top-left corner on the desktop, in screen pixels.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public bool Fullscreen { get; set; }
    public float MasterVolume { get; set; } = DefaultMasterVolume;
    /// <summary>The player's interface size, from <see cref="UiSystem.MinInterfaceScale"/> to <see cref="UiSystem.MaxInterfaceScale"/>.</summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>What loading found wrong, for the log once it is open.</summary>
    public List<string> Problems { get; } = new();

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static DesktopSettings Load(string dataFolder)
    {
        var s = new DesktopSettings();
        string path = PathIn(dataFolder);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return s;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s.Problems.Add($"cannot read {path} ({e.Message}): the window and the volume start from their defaults");
            return s;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            s.Problems.Add($"{path} is damaged ({e.Message}); it is kept as {PutAside(path)} and the defaults serve");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                s.Problems.Add($"{path} holds no settings object; it is kept as {PutAside(path)} and the defaults serve");
                return s;
            }
            var root = doc.RootElement;
            s.WindowWidth = Side(root, "windowWidth", s.Problems);
            s.WindowHeight = Side(root, "windowHeight", s.Problems);
            if (s.WindowWidth == null || s.WindowHeight == null) s.WindowWidth = s.WindowHeight = null;
            s.WindowX = Int(root, "windowX", -MaxCoordinate, MaxCoordinate, s.Problems);
            s.WindowY = Int(root, "windowY", -MaxCoordinate, MaxCoordinate, s.Problems);
            if (s.WindowX == null || s.WindowY == null) s.WindowX = s.WindowY = null;
            if (root.TryGetProperty("fullscreen", out var fs))
            {
                if (fs.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Fullscreen = fs.GetBoolean();
                else s.Problems.Add($"settings: fullscreen should be true or false, not {fs.GetRawText()}; the window starts windowed");
            }
            if (root.TryGetProperty("masterVolume", out var mv))
            {
                if (mv.ValueKind == JsonValueKind.Number && mv.TryGetDouble(out var v) && v >= 0 && v <= 1) s.MasterVolume = (float)v;
                else s.Problems.Add($"settings: masterVolume should be a number from 0 to 1, not {mv.GetRawText()}; it is {DefaultMasterVolume:0.##}");
            }
            if (root.TryGetProperty("interfaceScale", out var sc))
            {
                if (sc.ValueKind == JsonValueKind.Number && sc.TryGetDouble(out var v) && v >= UiSystem.MinInterfaceScale && v <= UiSystem.MaxInterfaceScale) s.InterfaceScale = (float)v;
                else s.Problems.Add($"settings: interfaceScale should be a number from {UiSystem.MinInterfaceScale:0.#} to {UiSystem.MaxInterfaceScale:0.#}, not {sc.GetRawText()}; it is 1");
            }
        }
        return s;
    }

    private const int MaxCoordinate = 1 << 20;

    private static int? Side(JsonElement root, string name, List<string> problems) =>
        Int(root, name, CommandLine.MinWindowSide, CommandLine.MaxWindowSide, problems);

    private static int? Int(JsonElement root, string name, int min, int max, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v >= min && v <= max) return v;
        problems.Add($"settings: {name} should be a whole number from {min} to {max}, not {e.GetRawText()}; it is left out");
        return null;
    }

    private static string PutAside(string path)
    {
        var files = DiskFileLayer.Instance;
        string aside = BadFile.NameFor(path, files);
        try
        {
            files.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(could not put it aside: {e.Message})";
        }
    }

    /// <summary>Writes the settings through a temporary file and a rename; null, or why it could not.</summary>
    public string? Save(string dataFolder)
    {
        string path = PathIn(dataFolder), temp = path + ".tmp";
        var files = DiskFileLayer.Instance;
        try
        {
            files.Write(temp, Encoding.UTF8.GetBytes(ToJson()));
            files.Move(temp, path);
            files.FlushFolder(dataFolder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { /* the next save replaces it */ }
            return $"cannot save {path}: {e.Message}";
        }
    }

    public string ToJson()
    {
        var sb = new StringBuilder("{\n");
        var inv = CultureInfo.InvariantCulture;
        if (WindowWidth is { } w && WindowHeight is { } h) sb.Append(inv, $"  \"windowWidth\": {w},\n  \"windowHeight\": {h},\n");
        if (WindowX is { } x && WindowY is { } y) sb.Append(inv, $"  \"windowX\": {x},\n  \"windowY\": {y},\n");
        sb.Append(inv, $"  \"fullscreen\": {(Fullscreen ? "true" : "false")},\n");
        sb.Append(inv, $"  \"masterVolume\": {MathF.Round(MasterVolume, 3).ToString("0.###", inv)},\n");
        sb.Append(inv, $"  \"interfaceScale\": {MathF.Round(InterfaceScale, 3).ToString("0.###", inv)}\n}}\n");
        return sb.ToString();
    }
}
