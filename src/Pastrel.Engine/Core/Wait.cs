namespace Pastrel.Engine;

/// <summary>What a timed sequence waits for before it continues. <c>yield return null</c> means the next frame.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new FrameWait();
    public static readonly Wait NextPhysicsStep = new PhysicsWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal sealed class FrameWait : Wait { }
    internal sealed class PhysicsWait : Wait { }
    internal sealed class SecondsWait(float seconds) : Wait { public float seconds = seconds; }
    internal sealed class UntilWait(Func<bool> condition) : Wait { public readonly Func<bool> condition = condition; }
}
