namespace Pastrel.Engine;

/// <summary>
/// How a renderer looks: a colour, an optional second look (a pattern colour shown on the body's patches, or a
/// see-through variant) and named float properties; a tint property blends the colour towards a tint colour.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name { get; set; }
    public Color color { get; set; }
    /// <summary>The second look: patches (spots) on a body, drawn by the window in this colour; null for none.</summary>
    public Color? secondColor { get; set; }
    /// <summary>0 no pattern, 1 spots, 2 stripes; the window draws the second colour this way.</summary>
    public int pattern { get; set; }
    /// <summary>Property whose value (0..1) blends <see cref="color"/> towards <see cref="tintColor"/>.</summary>
    public string? tintProperty { get; set; }
    public Color tintColor { get; set; } = new(0.2f, 1f, 0.25f);
    /// <summary>Self-lit (not shaded): skies, flashes, markers.</summary>
    public bool unlit { get; set; }

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => _floats.ContainsKey(property);

    /// <summary>The colour the window draws with after the tint.</summary>
    public Color effectiveColor => tintProperty == null ? color : Color.Lerp(color, tintColor.WithAlpha(color.A), GetFloat(tintProperty));

    public Material Clone(string? newName = null) => new(newName ?? name, color)
    {
        secondColor = secondColor, pattern = pattern, tintProperty = tintProperty, tintColor = tintColor, unlit = unlit,
    };
}
