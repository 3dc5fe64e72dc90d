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

/// <summary>
/// The loops every play host shares. They count the game's own clock, not frames: a window without a frame cap
/// runs many short frames, and a wait of N seconds is N seconds of play however fast they come. A frame budget
/// still ends a wait whose clock stands (a paused game).
/// </summary>
public static class PlayHost
{
    private const int StandingClockFrames = 20;

    public static void RunSeconds(IPlayHost host, float seconds) => RunUntil(host, static () => false, seconds);

    public static bool RunUntil(IPlayHost host, Func<bool> condition, float maxSeconds)
    {
        var time = host.Runtime.Time;
        // half a frame short of the end counts as there, so a fixed step takes exactly the frames it always did
        double end = time.unscaledTime + maxSeconds - host.FrameTime * 0.5;
        int budget = Math.Max(1, (int)MathF.Ceiling(maxSeconds / host.FrameTime)) * StandingClockFrames;
        for (int i = 0; i < budget && time.unscaledTime < end; i++)
        {
            host.Runtime.MakeCurrent();
            if (condition()) return true;
            host.Step();
        }
        host.Runtime.MakeCurrent();
        return condition();
    }
}
