using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>Starts the real game headless on its own data folder, optionally with a store written beforehand.</summary>
internal static class GameHost
{
    public static string Folder() => Pastrel.Testing.TempFolders.Make("pastrel-game-");

    /// <summary>Writes preferences.json as an earlier run would have left it.</summary>
    public static void Store(string folder, Dictionary<string, int>? ints = null, Dictionary<string, float>? floats = null)
    {
        var doc = new Dictionary<string, object> { ["int"] = ints ?? new(), ["float"] = floats ?? new() };
        File.WriteAllText(Path.Combine(folder, "preferences.json"), JsonSerializer.Serialize(doc));
    }

    public static HeadlessHost Start(string? folder = null, int seed = 11, RuntimePlatform platform = RuntimePlatform.Desktop, int firstScene = 0, IFileLayer? files = null,
        Func<DateTimeOffset>? clock = null, int width = 1280, int height = 720) =>
        new(GameScenes.NewRun(folder ?? Folder(), seed, platform, logToStandardError: false, files: files, clock: clock, width: width, height: height), firstScene);

    /// <summary>A store that has seen its first start, so that it is not wiped.</summary>
    public static Dictionary<string, int> Started(params (string key, int value)[] more)
    {
        var d = new Dictionary<string, int> { [PrefKeys.SaveKeyNews] = 1 };
        foreach (var (k, v) in more) d[k] = v;
        return d;
    }

    /// <summary>Runs the splash until the first level scene is running.</summary>
    public static void ThroughSplash(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 15f), "the splash never loaded a level");
        host.Step();
    }
}
