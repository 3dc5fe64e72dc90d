using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The barn's capacity labels. They will show the barn's capacities; does nothing yet.</summary>
public class VariationCapacity : Component
{
    public static Action? OnAtiveVersionAB;
}
