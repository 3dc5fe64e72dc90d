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

    private Color _color, _tintColor = new(0.2f, 1f, 0.25f);
    private Color? _secondColor;
    private int _pattern;
    private string? _tintProperty;
    private bool _unlit;

    /// <summary>Changes with every change of how the material looks, so that merged scenery knows to rebuild.</summary>
    public int version { get; private set; }

    /// <summary>The registries whose static pieces wear this material, with how many: each hears of every change.</summary>
    private Dictionary<RenderRegistry, int>? _sceneryUses;

    private void Changed()
    {
        version++;
        if (_sceneryUses == null) return;
        foreach (var registry in _sceneryUses.Keys) registry.SceneryMoved();
    }

    internal void WornAsScenery(RenderRegistry registry)
    {
        _sceneryUses ??= new Dictionary<RenderRegistry, int>(1);
        _sceneryUses[registry] = _sceneryUses.GetValueOrDefault(registry) + 1;
    }

    internal void NoLongerWornAsScenery(RenderRegistry registry)
    {
        if (_sceneryUses == null || !_sceneryUses.TryGetValue(registry, out int uses)) return;
        if (uses > 1) _sceneryUses[registry] = uses - 1;
        else _sceneryUses.Remove(registry);
    }

    public string name { get; set; }
    public Color color { get => _color; set { if (_color != value) { _color = value; Changed(); } } }
    /// <summary>The second look: patches (spots) on a body, drawn by the window in this colour; null for none.</summary>
    public Color? secondColor { get => _secondColor; set { if (_secondColor != value) { _secondColor = value; Changed(); } } }
    /// <summary>0 no pattern, 1 spots, 2 stripes; the window draws the second colour this way.</summary>
    public int pattern { get => _pattern; set { if (_pattern != value) { _pattern = value; Changed(); } } }
    /// <summary>Property whose value (0..1) blends <see cref="color"/> towards <see cref="tintColor"/>.</summary>
    public string? tintProperty { get => _tintProperty; set { if (_tintProperty != value) { _tintProperty = value; Changed(); } } }
    public Color tintColor { get => _tintColor; set { if (_tintColor != value) { _tintColor = value; Changed(); } } }
    /// <summary>Self-lit (not shaded): skies, flashes, markers.</summary>
    public bool unlit { get => _unlit; set { if (_unlit != value) { _unlit = value; Changed(); } } }

    public void SetFloat(string property, float value)
    {
        if (_floats.TryGetValue(property, out var old) && old.Equals(value)) return;
        _floats[property] = value;
        Changed();
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => _floats.ContainsKey(property);

    /// <summary>The colour the window draws with after the tint.</summary>
    public Color effectiveColor => tintProperty == null ? color : Color.Lerp(color, tintColor.WithAlpha(color.A), GetFloat(tintProperty));

    public Material Clone(string? newName = null) => new(newName ?? name, color)
    {
        secondColor = secondColor, pattern = pattern, tintProperty = tintProperty, tintColor = tintColor, unlit = unlit,
    };
}
