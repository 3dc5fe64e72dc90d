using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// The scene runtime: owns the objects of the running scene, their lifecycle and the engine services. The frame
/// loop, the timed sequences, scene loads and pause and quit are its collaborators; it keeps their public calls.
/// One runtime is current at a time (the game's static surface relies on that).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;
    public static Runtime? Current => _current;

    private readonly List<GameObject> _objects = new(1024);
    private readonly List<Component> _allComponents = new(1024);
    private readonly List<(GameObject obj, double at)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<GameObject> _constructed = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly FrameLoop _loop;
    private readonly ApplicationHooks _application;
    internal readonly SequenceScheduler Scheduler;
    internal readonly SceneLoader SceneLoader;
    private bool _compactNeeded;
    internal int constructionDepth;
    internal Camera? mainCamera;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        _current = this;
        Log = new EngineLog(options.DataFolder, options.LogToStandardError);
        Random = new RandomSource(options.Seed);
        Files = new FileCommit(options.DataFolder, options.Files ?? DiskFileLayer.Instance, Log);
        // an interrupted save is finished (or undone) before anything reads the files
        Files.Recover();
        Files.Probe();
        Prefs = new PreferenceStore(Files, Log);
        Time = new TimeState();
        Input = new InputState(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Audio = new AudioSystem(options.AudioOutput ?? new RecordingAudioOutput());
        Ui = new UiSystem(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Scenes = options.Scenes;
        Templates = new TemplateCatalog();
        _loop = new FrameLoop(this);
        PhaseTicks = _loop.PhaseTicks;
        Scheduler = new SequenceScheduler(this);
        SceneLoader = new SceneLoader(this);
        _application = new ApplicationHooks(this, _allComponents);
    }

    public RuntimeOptions Options { get; }
    public EngineLog Log { get; }
    public RandomSource Random { get; }
    public PreferenceStore Prefs { get; }
    /// <summary>The data folder's writer: every save goes through it as one unit.</summary>
    public FileCommit Files { get; }
    /// <summary>Why progress cannot be saved right now (the last save failed), or null.</summary>
    public string? SaveProblem => Files.Problem;
    public TimeState Time { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public RenderRegistry Rendering { get; } = new();
    public ScreenInfo Screen { get; }
    public SceneCatalog Scenes { get; }
    public TemplateCatalog Templates { get; }
    public string DataFolder => Options.DataFolder;
    /// <summary>The device's wall clock (local time): calendar days and notification times, never game time.</summary>
    public DateTimeOffset Now => Options.Clock?.Invoke() ?? DateTimeOffset.Now;
    public RuntimePlatform Platform => Options.Platform;

    /// <summary>Build index of the scene that is running, -1 before the first load.</summary>
    public int ActiveScene => SceneLoader.Active;
    public bool Paused => _application.Paused;
    public bool QuitRequested => _application.QuitRequested;
    public IReadOnlyList<GameObject> Objects => _objects;
    public long FrameCount => Time.frameCount;

    /// <summary>Makes this runtime the current one for this thread (the host does it on every call).</summary>
    public void MakeCurrent() => _current = this;

    // ---- objects --------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        if (go.constructing) _constructed.Add(go);
    }

    internal void Awaken(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            c.created = true;
            c.gameObject.componentsVersion++;
            _allComponents.Add(c);
            _loop.Add(c);
            try { c.OnCreated(); }
            catch (Exception e) { Fault(c, "created", e, runDisabled: false); }
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled) Enable(c);
    }

    /// <summary>Runs the enabled hook and queues the first frame; a fault switches the component off instead.</summary>
    internal void Enable(Component c)
    {
        try { c.OnEnabled(); }
        catch (Exception e) { Fault(c, "enabled", e, runDisabled: false); return; }
        QueueFirstFrame(c);
    }

    internal void Disable(Component c)
    {
        try { c.OnDisabled(); }
        catch (Exception e) { Fault(c, "disabled", e, runDisabled: false); }
    }

    /// <summary>
    /// A hook threw: the fault is logged once with the component's class, its object and the stack, and the
    /// component is switched off for good, so that the rest of the scene and the frame go on.
    /// </summary>
    internal void Fault(Component c, string hook, Exception e) => Fault(c, hook, e, runDisabled: true);

    internal void Fault(Component c, string hook, Exception e, bool runDisabled, bool hookWord = true)
    {
        if (c.faulted) return;
        c.faulted = true;
        if (c.gameObject != null) c.gameObject.componentsVersion++;
        Log.Error($"{hook}{(hookWord ? " hook" : "")} of {c.GetType().Name} on '{c.gameObject?.name}' failed; the component is switched off: {e}");
        c.StopAllSequences();
        bool wasOn = runDisabled && c.created && !c.destroyed && c.enabled && c.gameObject != null && c.gameObject.activeInHierarchy;
        c.SwitchOff();
        if (!wasOn) return;
        // its disabled hook still runs so engine parts leave their worlds; a second fault there is not logged
        try { c.OnDisabled(); }
        catch (Exception) { }
    }

    internal void QueueFirstFrame(Component c) => _loop.QueueFirstFrame(c);

    /// <summary>Creates objects with their components switched on only when the whole build is done.</summary>
    public void Construct(Action build)
    {
        constructionDepth++;
        int first = _constructed.Count;
        try { build(); }
        finally { constructionDepth--; }
        if (constructionDepth > 0) return;
        var batch = _constructed.GetRange(first, _constructed.Count - first);
        _constructed.RemoveRange(first, _constructed.Count - first);
        foreach (var go in batch) go.constructing = false;
        foreach (var go in batch)
        {
            if (go.destroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.components.ToArray()) Awaken(c);
        }
    }

    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var build = Templates.Get(template);
        GameObject? root = null;
        Construct(() =>
        {
            root = new GameObject(template, parent);
            root.transform.SetPositionAndRotation(position, rotation);
            build(root);
        });
        return root!;
    }

    /// <summary>Destroys at the end of this frame, or <paramref name="delay"/> seconds of game time later.</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.destroyed) return;
        if (delay > 0f) { _delayedDestroys.Add((go, Time.time + delay)); return; }
        if (go.destroyQueued) return;
        go.destroyQueued = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        _componentDestroyQueue.Add(c);
    }


    public void DestroyNow(GameObject? go)
    {
        if (go == null || go.destroyed) return;
        foreach (var child in go.transform.children.ToArray()) DestroyNow(child.gameObject);
        foreach (var c in go.components.ToArray()) Teardown(c);
        go.destroyed = true;
        go.transform.DetachFromParentSilently();
        _compactNeeded = true;
    }

    private void Teardown(Component c)
    {
        if (c.destroyed) return;
        if (c.created)
        {
            c.StopAllSequences();
            if (c.enabled && c.gameObject.activeInHierarchy) Disable(c);
            try { c.OnDestroyed(); }
            catch (Exception e) { Fault(c, "destroyed", e, runDisabled: false); }
        }
        c.destroyed = true;
        c.gameObject.componentsVersion++;
        _compactNeeded = true;
    }

    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.keepAcrossLoads = true;
    }

    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (!go.destroyed && go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    /// <summary>The first live object of that name, switched on or off.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var go in _objects)
            if (!go.destroyed && go.name == name) return go;
        return null;
    }

    /// <summary>The first live object with that tag; switched-off ones only when <paramref name="includeInactive"/>.</summary>
    public GameObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var go in _objects)
            if (!go.destroyed && (includeInactive || go.activeInHierarchy) && go.tag == tag) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (!go.destroyed && go.activeInHierarchy && go.tag == tag) list.Add(go);
        return list;
    }

    /// <summary>Every live component of type T on an active object, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _allComponents)
            if (c is T t && !c.destroyed && c.gameObject.activeInHierarchy) list.Add(t);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var c in _allComponents)
            if (c is T t && !c.destroyed && c.gameObject.activeInHierarchy) return t;
        return null;
    }

    // ---- scenes ---------------------------------------------------------------------------

    /// <summary>Asks for a scene; it loads between this frame and the next.</summary>
    public void LoadScene(int buildIndex) => SceneLoader.Ask(buildIndex);

    /// <summary>Loads a scene now (used by hosts for the first scene).</summary>
    public void LoadSceneNow(int buildIndex) => SceneLoader.LoadNow(buildIndex);

    public event Action<int>? SceneLoaded;

    internal void RaiseSceneLoaded(int buildIndex) => SceneLoaded?.Invoke(buildIndex);

    /// <summary>Destroys every object of the running scene but the ones kept across loads.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var go in _objects.ToArray())
            if (!go.destroyed && go.transform.parent == null && !go.keepAcrossLoads) DestroyNow(go);
        Compact();
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Time spent in each phase of the frames so far, in stopwatch ticks (for the benchmarks).</summary>
    public readonly long[] PhaseTicks;
    public static readonly string[] PhaseNames = { "physics hooks", "physics world", "navigation", "first frame", "frame", "sequences", "after frame", "end of frame" };

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds in the order of the engine contract.</summary>
    public void Frame(float unscaledDelta)
    {
        _current = this;
        _loop.Run(unscaledDelta);
    }

    /// <summary>The shortest time between two saves asked for during play, in seconds of real time.</summary>
    public const float SaveInterval = 0.25f;

    /// <summary>Whether a frame's hooks are running (saves asked for then wait for its end).</summary>
    public bool InFrame => _loop.InFrame;

    internal void ProcessDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, at) = _delayedDestroys[i];
            if (go.destroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (Time.time >= at) { _delayedDestroys.RemoveAt(i); Destroy(go); }
        }
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray()) Teardown(c);
            _componentDestroyQueue.Clear();
        }
        if (_destroyQueue.Count > 0)
        {
            // destroy hooks may queue more destroys
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        if (_compactNeeded) Compact();
    }

    private void Compact()
    {
        _compactNeeded = false;
        _objects.RemoveAll(static g => g.destroyed);
        _allComponents.RemoveAll(static c => c.destroyed);
        _loop.Compact();
        Scheduler.Compact();
        foreach (var go in _objects)
            if (go.components.Count > 0 && go.components.Exists(static c => c.destroyed)) go.components.RemoveAll(static c => c.destroyed);
        Physics.Compact();
    }

    // ---- sequences ------------------------------------------------------------------------

    /// <summary>Entries in the list of running sequences (ended ones linger until the list is compacted).</summary>
    internal int listedSequences => Scheduler.Listed;

    internal void TrackSequence(Sequence seq) => Scheduler.Track(seq);

    /// <summary>Steps the iterator to its next wait and records what it waits for.</summary>
    internal void AdvanceSequence(Sequence seq) => Scheduler.Advance(seq);

    // ---- application ----------------------------------------------------------------------

    /// <summary>The back key: resumes a paused game, else closes the open window, else pauses.</summary>
    public void Back() => _application.Back();

    public void SetPaused(bool paused) => _application.SetPaused(paused);

    /// <summary>Runs the quit hooks and writes the store; the host stops afterwards.</summary>
    public void Quit() => _application.Quit();

    public void Dispose()
    {
        // a save asked for in the last moments still reaches the disk when the host closes
        if (Prefs.FlushRequested) Prefs.Flush();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
