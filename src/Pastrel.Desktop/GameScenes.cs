using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>The one place the window gets its scenes from: the game's own, starting a fresh run of it.</summary>
public static class GameScenes
{
    public static SceneCatalog Catalog()
    {
        // class-level game values start as at an application start
        Pastrel.Game.GameRun.Reset();
        return Pastrel.Game.GameScenes.Catalog();
    }
}
