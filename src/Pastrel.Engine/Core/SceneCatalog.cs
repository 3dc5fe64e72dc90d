namespace Pastrel.Engine;

/// <summary>The scene builders by build index: 0 is the splash scene, n the scene of level n.</summary>
public sealed class SceneCatalog
{
    private readonly SortedDictionary<int, Action<Runtime>> _builders = new();

    public SceneCatalog Add(int buildIndex, Action<Runtime> builder)
    {
        _builders[buildIndex] = builder;
        return this;
    }

    public bool Has(int buildIndex) => _builders.ContainsKey(buildIndex);
    public int Count => _builders.Count;
    public Action<Runtime> Get(int buildIndex) =>
        _builders.TryGetValue(buildIndex, out var b) ? b : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
}
