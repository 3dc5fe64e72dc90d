using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The game's scenes by build index: 0 the splash, 1 to <see cref="LevelCount"/> the farm levels.</summary>
public static class GameScenes
{
    /// <summary>
    /// Levels 1 and 2 are played in order; from level 3 on each next level (and each restart) draws one of the
    /// three farm scenes at random while the level counter keeps rising.
    /// </summary>
    public const int LevelCount = 3;

    /// <summary>The splash and one level scene a farm: the game's own farms unless others are given.</summary>
    public static SceneCatalog Catalog(IReadOnlyList<FarmLevel>? farms = null)
    {
        var catalog = new SceneCatalog().Add(0, SplashScene.Build);
        int count = farms?.Count ?? LevelCount;
        for (int level = 1; level <= count; level++)
        {
            var farm = farms != null ? farms[level - 1] : FarmLevels.Scene(level);
            catalog.Add(level, rt => FarmScene.Build(rt, farm));
        }
        return catalog;
    }

    /// <summary>Options for a new run of the game: class-level values start afresh.</summary>
    public static RuntimeOptions NewRun(string dataFolder, int seed, RuntimePlatform platform = RuntimePlatform.Desktop,
        IAudioOutput? audio = null, int width = 1280, int height = 720, bool logToStandardError = true, IFileLayer? files = null,
        Func<DateTimeOffset>? clock = null, IReadOnlyList<FarmLevel>? farms = null)
    {
        GameRun.Reset();
        return new RuntimeOptions
        {
            DataFolder = dataFolder, Seed = seed, Platform = platform, Scenes = Catalog(farms), AudioOutput = audio,
            ScreenWidth = width, ScreenHeight = height, LogToStandardError = logToStandardError, Files = files, Clock = clock,
        };
    }
}
