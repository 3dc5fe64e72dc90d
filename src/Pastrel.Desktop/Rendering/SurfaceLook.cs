using Pastrel.Engine;

namespace Pastrel.Desktop.Rendering;

/// <summary>How a surface is drawn: its colour after the tint, the second look, lit or self-lit.</summary>
public readonly record struct SurfaceLook(Color color, Color second, int pattern, bool unlit)
{
    public static SurfaceLook Of(Material m)
    {
        var c = m.effectiveColor;
        var second = m.secondColor ?? c;
        int pattern = m.secondColor == null ? 0 : Math.Clamp(m.pattern, 0, 2);
        return new SurfaceLook(c, second, pattern, m.unlit);
    }

    public bool transparent => color.A < 0.995f;

    /// <summary>The flags the shader reads: pattern in the low two bits, self-lit as 4.</summary>
    public int flags => pattern + (unlit ? 4 : 0);

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>An 8-bit-per-channel colour as one float holding an exact integer below 2^24.</summary>
    public static float PackRgb(Color c) => ToByte(c.R) * 65536f + ToByte(c.G) * 256f + ToByte(c.B);
}
