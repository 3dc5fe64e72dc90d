using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>An icon over a place, shown while the farmer is in its trigger volume.</summary>
// Attached nowhere: the plots' own buttons say what a plot needs, and no place of the farm calls for this icon.
public class IconSeed : Component
{
    public GameObject? iconUI;
    public bool startUi;
    public Camera? cam;

    protected override void OnFirstFrame() => cam = Camera.main;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || iconUI == null) return;
        if (iconUI.GetComponent<UiWorldAnchor>() is { } anchor) anchor.worldPoint = transform.position - new Vector3(0, 15, 0);
        if (!iconUI.activeSelf) iconUI.SetActive(true);
        startUi = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        iconUI?.SetActive(false);
        startUi = false;
    }
}
