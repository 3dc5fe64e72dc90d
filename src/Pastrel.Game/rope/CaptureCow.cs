using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Switches rope growth on when the farmer comes near animals on the pasture.</summary>
public class CaptureCow : Component
{
    public static Action? OnActiveRope;

    public void ActiveRope() { }
}
