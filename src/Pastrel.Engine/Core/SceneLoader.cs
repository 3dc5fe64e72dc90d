namespace Pastrel.Engine;

/// <summary>
/// Loads scenes between frames: the old scene's objects go (except the ones kept across loads), the builder makes
/// the new ones, and every creation step of the new scene runs before any first-frame step.
/// </summary>
internal sealed class SceneLoader
{
    private readonly Runtime _rt;
    private int _pending = -1;

    public SceneLoader(Runtime rt) => _rt = rt;

    /// <summary>Build index of the scene that is running, -1 before the first load.</summary>
    public int Active { get; private set; } = -1;

    /// <summary>A load was asked for during this frame.</summary>
    public bool Pending => _pending >= 0;

    public void Ask(int buildIndex)
    {
        if (!_rt.Scenes.Has(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        _pending = buildIndex;
    }

    /// <summary>Loads the scene asked for, if any (the frame's end).</summary>
    public void LoadPending()
    {
        if (_pending >= 0) LoadNow(_pending);
    }

    public void LoadNow(int buildIndex)
    {
        _pending = -1;
        _rt.DestroySceneObjects();
        Active = buildIndex;
        _rt.Physics.OnSceneChanged();
        var builder = _rt.Scenes.Get(buildIndex);
        _rt.Construct(() => builder(_rt));
        _rt.Navigation.MarkDirty();
        _rt.RaiseSceneLoaded(buildIndex);
    }
}
