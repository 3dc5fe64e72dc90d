using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Pages the breed strip of the corral view back to the left.</summary>
public class ButtonScrollLeft : Component
{
    public const float PageStep = 50f;

    public static Transform? objectMove;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        objectMove = null;
    }

    public float postitionStop;
    public Transform? newObject;

    protected override void OnFirstFrame()
    {
        if (GetComponent<UiPointerListener>() is { } pointer) { pointer.pointerDown += PointerDown; pointer.pointerUp += PointerUp; }
    }

    protected override void OnFrame() => newObject = objectMove;

    public void PointerDown()
    {
        if (objectMove == null) return;
        var p = objectMove.localPosition;
        // A quarter of PageStep is one page: 50 * 0.25 = 12.5, so x goes from -25 to -12.5.
        if (p.X < postitionStop) objectMove.localPosition = Vector3.Lerp(p, new Vector3(p.X + PageStep, 0, 0), 0.25f);
    }

    public void PointerUp() { }
}
