using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the two farmhands will share: walking their field's route when it is full, cutting the crops into the
/// barn and resting at their idle spot. Each closed type has its own instance. Only publishes itself so far.
/// </summary>
public abstract class Farmhand<TSelf> : Component where TSelf : Farmhand<TSelf>
{
    public static TSelf? Instance;

    protected override void OnCreated() => Instance = (TSelf)this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
