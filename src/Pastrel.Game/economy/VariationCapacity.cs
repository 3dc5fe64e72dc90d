using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The barn's capacity labels.</summary>
public class VariationCapacity : Component
{
    public static Action? OnAtiveVersionAB;
}
