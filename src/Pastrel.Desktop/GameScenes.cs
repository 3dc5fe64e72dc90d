using Pastrel.Engine;
using Pastrel.Desktop.Showcase;

namespace Pastrel.Desktop;

/// <summary>The one place the window gets its scenes from. Until the game's own catalog is wired in, the renderer's test scene.</summary>
public static class GameScenes
{
    public static SceneCatalog Catalog() => ShowcaseScene.Catalog();
}
