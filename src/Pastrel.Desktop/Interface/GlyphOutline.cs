namespace Pastrel.Desktop.Interface;

/// <summary>Grows glyph coverage by a round pen: what text drawn with an outline of that width covers.</summary>
public static class GlyphOutline
{
    /// <summary>
    /// Each pixel takes the most coverage found within <paramref name="radius"/> pixels of it, the pen's rim
    /// softened over one pixel so the grown edge keeps its anti-aliasing.
    /// </summary>
    public static byte[] Grow(ReadOnlySpan<byte> alpha, int width, int height, int radius)
    {
        if (width < 0 || height < 0 || alpha.Length != width * height)
            throw new ArgumentException($"{alpha.Length} coverage values for a {width}x{height} image");
        var grown = new byte[alpha.Length];
        radius = Math.Max(0, radius);
        // the pen: offsets and how much of a covered pixel each passes on
        var pen = new List<(int dx, int dy, float weight)>();
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                float weight = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight > 0f) pen.Add((dx, dy, weight));
            }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                byte a = alpha[y * width + x];
                if (a == 0) continue;
                foreach (var (dx, dy, weight) in pen)
                {
                    int px = x + dx, py = y + dy;
                    if ((uint)px >= (uint)width || (uint)py >= (uint)height) continue;
                    byte v = (byte)MathF.Round(a * weight);
                    ref byte g = ref grown[py * width + px];
                    if (v > g) g = v;
                }
            }
        return grown;
    }

    /// <summary>
    /// Adds the glyph's own coverage moved <paramref name="down"/> pixels down (a drop shadow), where it covers
    /// more than <paramref name="into"/> already does; a fraction of a pixel blends the two rows it falls between.
    /// </summary>
    public static void AddDrop(byte[] into, ReadOnlySpan<byte> alpha, int width, int height, float down)
    {
        if (width < 0 || height < 0 || alpha.Length != width * height || into.Length != alpha.Length)
            throw new ArgumentException($"{alpha.Length} and {into.Length} coverage values for a {width}x{height} image");
        if (!(down >= 0f) || !float.IsFinite(down)) throw new ArgumentOutOfRangeException(nameof(down));
        int whole = (int)MathF.Floor(down);
        float part = down - whole;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int from = y - whole;
                float near = from >= 0 && from < height ? alpha[from * width + x] : 0f;
                float far = from - 1 >= 0 && from - 1 < height ? alpha[(from - 1) * width + x] : 0f;
                byte v = (byte)MathF.Round(near * (1f - part) + far * part);
                ref byte g = ref into[y * width + x];
                if (v > g) g = v;
            }
    }
}
