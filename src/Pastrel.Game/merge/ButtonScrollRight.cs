/*
 * A press slides the strip one page left, and the release that follows checks where it stopped and
 * raises the cow or pig reveal event for that page. The two handlers share only the strip's
 * position, so the release depends on the press having left it exactly on a page.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Pages the breed strip of the corral view to the right and reveals each breed page the first time it is shown.</summary>
public class ButtonScrollRight : Component
{
    public const float PageWidth = 12.5f;
    public const int Pages = 7;

    public static ButtonScrollRight? Instance;
    public static Transform? objectMove;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        objectMove = null;
    }

    public float postitionStop;
    public int newLevelCow;
    /// <summary>
    /// Highest pig page revealed from here; it starts at 0, so page 0 never raises a reveal.
    /// </summary>
    public int newLevelPig;
    public Transform? newObject;

    protected override void OnFirstFrame()
    {
        Instance = this;
        if (GetComponent<UiPointerListener>() is { } pointer) { pointer.pointerDown += PointerDown; pointer.pointerUp += PointerUp; }
    }

    protected override void OnDestroyed()
    {
        // A newer button may have taken the slot, so only the current holder clears it.
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame() => newObject = objectMove;

    public void PointerDown()
    {
        if (objectMove == null) return;
        var p = objectMove.localPosition;
        // A quarter of the 50-unit step is 12.5, one PageWidth: from 0 the strip goes to -12.5,
        // then -25.
        if (p.X > postitionStop) objectMove.localPosition = Vector3.Lerp(p, new Vector3(p.X - ButtonScrollLeft.PageStep, 0, 0), 0.25f);
    }

    public void PointerUp()
    {
        if (objectMove == null) return;
        float x = objectMove.localPosition.X;
        for (int k = 1; k <= Pages; k++)
        {
            // Exact comparison works because multiples of 12.5 have no rounding error in a float;
            // a strip resting off that grid reveals nothing.
            if (x != -PageWidth * k) continue;
            if (CowUnlock.levelCow >= k && newLevelCow <= k - 1)
            {
                // Set before raising, since the book's handler reads this index when it starts the
                // reveal.
                CowUnlock.changeCowMaterial = k;
                StaticEvent.Raise(ref CowUnlock.OnShowNewCow);
                newLevelCow = k;
            }
            if (PigUnlock.levelPig >= k && newLevelPig <= k - 1)
            {
                PigUnlock.changeCowMaterial = k;
                StaticEvent.Raise(ref PigUnlock.OnShowNewCow);
                newLevelPig = k;
            }
            return;
        }
    }
}
