using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// Runs the game without a window at a fixed frame time. Tests and tools feed the inputs a player makes
/// (joystick axes, pointer presses at 1280x720 screen coordinates, named button clicks) and read the objects,
/// the store, the files and the log.
/// </summary>
public sealed class HeadlessHost : IPlayHost, IDisposable
{
    public HeadlessHost(RuntimeOptions options, int firstScene = 0, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Runtime = new Runtime(options);
        Runtime.LoadSceneNow(firstScene);
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; }
    public RecordingAudioOutput? Audio => Runtime.Audio.Output as RecordingAudioOutput;
    public PreferenceStore Prefs => Runtime.Prefs;
    public EngineLog Log => Runtime.Log;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(float seconds) => PlayHost.RunSeconds(this, seconds);

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => PlayHost.RunUntil(this, condition, maxSeconds);

    /// <summary>Holds the steering axes (like a gamepad stick) until changed.</summary>
    public void SetJoystick(float x, float y) => Runtime.Input.feed.steerAxes = new Vector2(x, y);

    public void PointerDown(float x, float y) => Runtime.Input.feed.PointerEvent(new Vector2(x, y), true);
    public void PointerMove(float x, float y) => Runtime.Input.feed.pointerPosition = new Vector2(x, y);
    public void PointerUp(float x, float y) => Runtime.Input.feed.PointerEvent(new Vector2(x, y), false);
    public void Click(string buttonObjectName) => Runtime.Input.feed.ClickButton(buttonObjectName);
    public void PressKey() => Runtime.Input.feed.KeyPressed();
    public void Back() => Runtime.Input.feed.BackPressed();
    /// <summary>A key or pad step on the interface's focus, as the arrows, Tab and Enter make it.</summary>
    public void Navigate(UiNav step) => Runtime.Input.feed.Navigate(step);

    public void Pause() { Runtime.MakeCurrent(); Runtime.SetPaused(true); }
    public void Resume() { Runtime.MakeCurrent(); Runtime.SetPaused(false); }

    /// <summary>Runs the quit hooks and writes the store, as closing the window does.</summary>
    public void Quit() { Runtime.MakeCurrent(); Runtime.Quit(); }

    public GameObject? Find(string name) { Runtime.MakeCurrent(); return Runtime.Find(name); }
    public T? FindFirst<T>() where T : class { Runtime.MakeCurrent(); return Runtime.FindFirst<T>(); }
    public List<T> FindAll<T>() where T : class { Runtime.MakeCurrent(); return Runtime.FindAll<T>(); }

    public void Dispose()
    {
        Runtime.MakeCurrent();
        Runtime.Dispose();
    }
}
