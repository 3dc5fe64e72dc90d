namespace Pastrel.Engine;

/// <summary>Named factories that fill a fresh root object (already placed) with children and components.</summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, Action<GameObject>> _templates = new(StringComparer.Ordinal);

    public void Register(string name, Action<GameObject> build) => _templates[name] = build;
    public bool Has(string name) => _templates.ContainsKey(name);
    public Action<GameObject> Get(string name) =>
        _templates.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"no template named '{name}'");
}
