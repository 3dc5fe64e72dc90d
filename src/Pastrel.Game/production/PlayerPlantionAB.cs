using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The regrowing fields' cut button. It will offer the farmer the cut button in a regrowing field and track which
/// field he is in; does nothing yet.
/// </summary>
public class PlayerPlantionAB : Component
{
    public static bool isAtiveCuter;
    public static bool isPlantation;
    public static bool isPlantationAreaPig;
    public static bool stopPlantation;
}
