using System.Numerics;

namespace Pastrel.Engine;

/// <summary>Keeps an interface rectangle over a point of the world (an icon above a cow, a price over a block).</summary>
public sealed class UiWorldAnchor : Component
{
    public Transform? target;
    public Vector3 worldOffset;
    public Vector3 worldPoint;
    /// <summary>False while the point is behind the camera; the element is not drawn then.</summary>
    public bool onScreen { get; internal set; } = true;

    protected internal override void OnEnabled() => Runtime.Current?.Ui.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Ui.Remove(this);

    internal void Place()
    {
        var rect = GetComponent<UiRect>();
        var cam = Camera.main;
        if (rect == null || cam == null) return;
        var world = (target != null && target.gameObject.exists ? target.position : worldPoint) + worldOffset;
        var sp = cam.WorldToScreenPoint(world);
        onScreen = sp.Z > 0f;
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas?.scale ?? 1f;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.position = new Vector2(sp.X / s, sp.Y / s);
    }
}
