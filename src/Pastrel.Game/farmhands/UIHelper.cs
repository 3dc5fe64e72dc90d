using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The rest icon and countdown over a farmhand: enabled while it rests, it hangs the icon over the farmhand's
/// head while the farmer is near (inside this volume) and hides it when he goes.
/// </summary>
public class UIHelper : Component
{
    /// <summary>How high over the farmhand's feet the icon hangs: just over its hat, so that it reads as the farmhand's.</summary>
    public const float IconHeight = 6f;

    /// <summary>The icon with the countdown; a world anchor on it places it.</summary>
    public GameObject? iconUI;
    /// <summary>The farmer is near.</summary>
    public bool startUi;
    public Camera? cam;
    /// <summary>The farmhand the icon hangs over (this volume's parent).</summary>
    private Transform? _over;
    private UiWorldAnchor? _anchor;

    protected override void OnFirstFrame()
    {
        cam = Camera.main;
        _over = transform.parent ?? transform;
        _anchor = iconUI?.GetComponent<UiWorldAnchor>();
    }

    protected override void OnFrame()
    {
        if (!startUi || iconUI == null) return;
        if (_anchor != null) _anchor.worldPoint = (_over ?? transform).position + new Vector3(0, IconHeight, 0);
        if (!iconUI.activeSelf) iconUI.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player)) startUi = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(Tags.Player)) startUi = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        startUi = false;
        iconUI?.SetActive(false);
    }
}
