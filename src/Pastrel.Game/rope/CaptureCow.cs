using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Switches rope growth on when the farmer comes near animals on the pasture.</summary>
public class CaptureCow : Component
{
    public static Action? OnActiveRope;

    public bool startRope;

    protected override void OnFirstFrame() => OnActiveRope += ActiveRope;
    protected override void OnDestroyed() => OnActiveRope -= ActiveRope;

    public void ActiveRope()
    {
        PlayerController.OnActiveRope?.Invoke();
        if (startRope) return;
        RopeLenght.OnBackRope?.Invoke();
        startRope = true;
    }
}
