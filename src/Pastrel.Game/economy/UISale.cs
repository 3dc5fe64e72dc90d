using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The floating icon over a sale point: hidden at start, it keeps to the sale point on screen.</summary>
// Attached nowhere: the sale carts carry their own sell sign, and this offset would float the icon far above a cart under the farm's camera.
public class UISale : Component
{
    public GameObject? iconUI;
    public Camera? cam;

    protected override void OnFirstFrame()
    {
        cam = Camera.main;
        iconUI?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (iconUI?.GetComponent<UiWorldAnchor>() is { } anchor) anchor.worldPoint = transform.position + new Vector3(-3, 12, 0);
    }
}
