using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The farmer's life: takes the enemies' strikes, ends in death and brings him back at the respawn point.</summary>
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
