using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// An anchored rectangle in canvas units, origin at the top-left, y down. Anchors are fractions of the parent
/// rectangle; <see cref="position"/> moves the pivot from its anchor point; <see cref="size"/> is added to the
/// anchors' span (so with equal anchors it is the size itself).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100, 100);

    /// <summary>Places the rectangle at a fixed anchor with a size; the pivot follows the anchor.</summary>
    public UiRect Anchor(float ax, float ay, float x, float y, float w, float h)
    {
        anchorMin = anchorMax = pivot = new Vector2(ax, ay);
        position = new Vector2(x, y);
        size = new Vector2(w, h);
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, top, right, bottom).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        size = new Vector2(-(left + right), -(top + bottom));
        position = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>The rectangle in canvas units.</summary>
    public RectF CanvasRect()
    {
        var parentRect = ParentRect();
        float w = (anchorMax.X - anchorMin.X) * parentRect.width + size.X;
        float h = (anchorMax.Y - anchorMin.Y) * parentRect.height + size.Y;
        float refX = parentRect.x + parentRect.width * Mathx.LerpUnclamped(anchorMin.X, anchorMax.X, pivot.X);
        float refY = parentRect.y + parentRect.height * Mathx.LerpUnclamped(anchorMin.Y, anchorMax.Y, pivot.Y);
        float px = refX + position.X, py = refY + position.Y;
        return new RectF(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public RectF ScreenRect()
    {
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas?.scale ?? 1f;
        var r = CanvasRect();
        return new RectF(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    private RectF ParentRect()
    {
        var p = transform.parent;
        while (p != null)
        {
            var rect = p.gameObject.GetComponent<UiRect>();
            if (rect != null) return rect.CanvasRect();
            var canvas = p.gameObject.GetComponent<Canvas>();
            if (canvas != null) return new RectF(0, 0, Screen.width / canvas.scale, Screen.height / canvas.scale);
            p = p.parent;
        }
        return new RectF(0, 0, Screen.width, Screen.height);
    }
}

public readonly record struct RectF(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
}
