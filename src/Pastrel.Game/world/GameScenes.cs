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

    public static SceneCatalog Catalog()
    {
        var catalog = new SceneCatalog().Add(0, SplashScene.Build);
        for (int level = 1; level <= LevelCount; level++)
        {
            var farm = FarmLevels.Scene(level);
            catalog.Add(level, rt => FarmScene.Build(rt, farm));
        }
        return catalog;
    }

    /// <summary>Options for a new run of the game: class-level values start afresh.</summary>
    public static RuntimeOptions NewRun(string dataFolder, int seed, RuntimePlatform platform = RuntimePlatform.Desktop,
        IAudioOutput? audio = null, int width = 1280, int height = 720, bool logToStandardError = true, IFileLayer? files = null,
        Func<DateTimeOffset>? clock = null)
    {
        GameRun.Reset();
        return new RuntimeOptions
        {
            DataFolder = dataFolder, Seed = seed, Platform = platform, Scenes = Catalog(), AudioOutput = audio,
            ScreenWidth = width, ScreenHeight = height, LogToStandardError = logToStandardError, Files = files, Clock = clock,
        };
    }
}
