/*
 * Colours are immutable values, so each helper returns a new one, and no component is checked or
 * clamped on construction.
 */
namespace Pastrel.Engine;

/// <summary>Linear RGBA colour, components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    /// <summary>From 0xRRGGBB.</summary>
    public static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // A t outside [0, 1] stops at the nearer end, so 1.5 acts as 1.
        t = Mathx.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// Alpha stays as it is; a k above 1 can push components past 1, as 0.92 scaled by 2 gives
    /// 1.84.
    /// </summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);
}
