using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's life. It will take the enemies' strikes, end in death and bring him back at the respawn point; only
/// publishes itself so far.
/// </summary>
public class LifePlayer : Component
{
    public static LifePlayer? Instance;

    public bool gameOver;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void DemagePlayer() { }
}
