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

    void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Runtime.MakeCurrent();
            if (condition()) return true;
            Step();
        }
        Runtime.MakeCurrent();
        return condition();
    }

    GameObject? Find(string name) { Runtime.MakeCurrent(); return Runtime.Find(name); }
    T? FindFirst<T>() where T : class { Runtime.MakeCurrent(); return Runtime.FindFirst<T>(); }
    List<T> FindAll<T>() where T : class { Runtime.MakeCurrent(); return Runtime.FindAll<T>(); }
}
