namespace Pastrel.Engine;

/// <summary>A running timed sequence of a component: an iterator that yields waits.</summary>
public sealed class Sequence
{
    internal readonly IEnumerator<Wait?> routine;
    internal int waitKind;      // 0 frame, 1 seconds, 2 until, 3 physics
    internal long waitFrame;    // frame in which the wait began
    internal long waitStep;     // physics step count when the wait began
    internal double resumeAt;   // game time for seconds waits
    internal Func<bool>? until;
    internal bool tracked;      // in the runtime's list (a reused sequence must not be listed twice)

    internal Sequence(Component owner, IEnumerator<Wait?> routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    public Component owner { get; }
    public bool done { get; internal set; }
}
