namespace Pastrel.Engine;

/// <summary>
/// A running game that takes a player's inputs frame by frame: the headless host, or the window. Scripted
/// play (tests, demos, tools) is written once against this.
/// </summary>
public interface IPlayHost
{
    Runtime Runtime { get; }
    /// <summary>The frame time the host aims at, in seconds.</summary>
    float FrameTime { get; }
    void Step(int frames = 1);
    void SetJoystick(float x, float y);
    void PointerDown(float x, float y);
    void PointerMove(float x, float y);
    void PointerUp(float x, float y);
    void Click(string buttonObjectName);
    /// <summary>The back key (Escape), taken at the next frame.</summary>
    void Back();

    void RunSeconds(float seconds) => PlayHost.RunSeconds(this, seconds);

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    bool RunUntil(Func<bool> condition, float maxSeconds) => PlayHost.RunUntil(this, condition, maxSeconds);

    GameObject? Find(string name) { Runtime.MakeCurrent(); return Runtime.Find(name); }
    T? FindFirst<T>() where T : class { Runtime.MakeCurrent(); return Runtime.FindFirst<T>(); }
    List<T> FindAll<T>() where T : class { Runtime.MakeCurrent(); return Runtime.FindAll<T>(); }
}

/// <summary>The frame-counting loops every play host shares.</summary>
public static class PlayHost
{
    public static void RunSeconds(IPlayHost host, float seconds) => host.Step((int)MathF.Ceiling(seconds / host.FrameTime - 1e-4f));

    public static bool RunUntil(IPlayHost host, Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Runtime.MakeCurrent();
            if (condition()) return true;
            host.Step();
        }
        host.Runtime.MakeCurrent();
        return condition();
    }
}
