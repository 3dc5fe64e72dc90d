namespace Pastrel.Engine;

/// <summary>
/// A play host in front of another: it passes the player's inputs on and leaves to its subclass how frames are
/// stepped (stopping on a signal, taking pictures, looking at the game after each frame).
/// </summary>
public abstract class ForwardingPlayHost(IPlayHost inner) : IPlayHost
{
    protected IPlayHost Inner => inner;
    public Runtime Runtime => inner.Runtime;
    public float FrameTime => inner.FrameTime;

    public abstract void Step(int frames = 1);

    public void SetJoystick(float x, float y) => inner.SetJoystick(x, y);
    public void PointerDown(float x, float y) => inner.PointerDown(x, y);
    public void PointerMove(float x, float y) => inner.PointerMove(x, y);
    public void PointerUp(float x, float y) => inner.PointerUp(x, y);
    public void Click(string buttonObjectName) => inner.Click(buttonObjectName);
    public void Back() => inner.Back();
}

/// <summary>A play host that looks at the game after every frame, to catch a moment as it happens.</summary>
public sealed class WatchedPlayHost(IPlayHost inner, Action afterFrame) : ForwardingPlayHost(inner)
{
    public override void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Inner.Step();
            Inner.Runtime.MakeCurrent();
            afterFrame();
        }
    }
}
