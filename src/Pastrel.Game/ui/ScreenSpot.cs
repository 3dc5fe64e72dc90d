using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Keeps its object at a point of the world that the camera shows under an interface rectangle, a little way in
/// front of the lens: effects placed on it (the coins of the win screen) appear on that part of the interface.
/// </summary>
public class ScreenSpot : Component
{
    public UiRect? rect;
    /// <summary>How far in front of the camera, in world units.</summary>
    public float depth = 10f;

    protected override void OnAfterFrame() => Place();

    public void Place()
    {
        var cam = Camera.main;
        if (rect == null || !rect.exists || cam == null) return;
        transform.position = cam.ScreenPointToRay(rect.ScreenRect().center).GetPoint(depth);
    }
}
