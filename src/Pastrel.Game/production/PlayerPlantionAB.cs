using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Offers the farmer the cut button in a regrowing field and tracks which field he is in.</summary>
public class PlayerPlantionAB : Component
{
    public static bool isAtiveCuter;
    public static bool isPlantation;
    public static bool isPlantationAreaPig;
    public static bool stopPlantation;
}
