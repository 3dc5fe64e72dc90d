using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Switches rope growth on when the farmer comes near animals on the pasture.</summary>
public class CaptureCow : Component
{
    public static Action? OnActiveRope;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnActiveRope = null;
    }

    public bool startRope;

    protected override void OnFirstFrame() => OnActiveRope += ActiveRope;
    protected override void OnDestroyed() => OnActiveRope -= ActiveRope;

    public void ActiveRope()
    {
        StaticEvent.Raise(ref PlayerController.OnActiveRope);
        if (startRope) return;
        StaticEvent.Raise(ref RopeLenght.OnBackRope);
        startRope = true;
    }
}
