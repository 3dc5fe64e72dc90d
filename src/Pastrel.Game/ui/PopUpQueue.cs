using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What opens over the game on its own (the full-screen ad, the free-outfit offer) waits its turn here: one at a
/// time, and only at a calm moment, when nothing holds the farmer, he leads no animal, is off the pasture, no
/// window is open and he pressed nothing for a moment; on a first play not in its first minutes either.
/// </summary>
public class PopUpQueue : Component
{
    public static PopUpQueue? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    /// <summary>Seconds of calm before a pop-up may open.</summary>
    public float calmSeconds = 1.5f;
    /// <summary>Seconds of a first play before anything pops up.</summary>
    public float firstPlaySeconds = 300f;

    /// <summary>This run is the farm's first session.</summary>
    public bool firstPlay;

    private struct Entry
    {
        public string name;
        public Action show;
        public Func<bool> showing;
        public float firstPlayWait;
    }

    private readonly List<Entry> _waiting = new(4);
    private Func<bool>? _open;
    private string? _openName;
    private float _calmSince, _lastPress = float.NegativeInfinity;

    /// <summary>The one on screen now, if any.</summary>
    public string? Showing => _open != null ? _openName : null;

    public int Waiting => _waiting.Count;

    protected override void OnCreated()
    {
        Instance = this;
        firstPlay = LevelManagement.firstSession;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Asks for <paramref name="name"/> to be shown by <paramref name="show"/> when its turn and a calm moment come;
    /// <paramref name="showing"/> tells while it is on screen. Asking again while it waits changes nothing.
    /// </summary>
    public void Ask(string name, Action show, Func<bool> showing, float firstPlayWait = -1f)
    {
        foreach (var e in _waiting) if (e.name == name) return;
        if (_openName == name && _open != null) return;
        _waiting.Add(new Entry { name = name, show = show, showing = showing, firstPlayWait = firstPlayWait < 0f ? firstPlaySeconds : firstPlayWait });
    }

    public bool IsWaiting(string name)
    {
        foreach (var e in _waiting) if (e.name == name) return true;
        return false;
    }

    protected override void OnFrame()
    {
        if (Input.pointerHeld || Input.pointerDown) _lastPress = Time.time;
        if (_open != null)
        {
            if (_open()) return;
            _open = null;
            _openName = null;
        }
        if (!Calm()) _calmSince = Time.time;
        if (_waiting.Count == 0 || Time.time - _calmSince < calmSeconds || Time.time - _lastPress < calmSeconds) return;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var e = _waiting[i];
            if (firstPlay && Time.time < e.firstPlayWait) continue;
            _waiting.RemoveAt(i);
            e.show();
            if (e.showing())
            {
                _open = e.showing;
                _openName = e.name;
            }
            return;
        }
    }

    /// <summary>Nothing is going on that a pop-up would cut into.</summary>
    public static bool Calm()
    {
        if (PlayerController.Instance is { exists: true, holds.Any: true }) return false;
        if (GameManager.CatchUnderWay || CollisionPlayer.Instance is { exists: true, leavingCorral: true }) return false;
        if (CameraController.Instance is { exists: true, stopTarget: true }) return false;
        if (LifePlayer.Instance is { exists: true, gameOver: true }) return false;
        if (Runtime.Current is { } rt && rt.Ui.AnyPanelOpen) return false;
        return !PlayerController.isPlanting;
    }
}
