using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's model hooks. It will open the sword's strike window and show the seed effect and the tutorial arrow;
/// only publishes itself so far.
/// </summary>
public class AtiveAttack : Component
{
    public static AtiveAttack? Instance;

    public static Action? OnAtiveArrow;
    public static Action? OnDesativeArrow;

    public bool isAttack;
    public int saveTutorialArrow;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void Save() { }
    public void TargetFood() { }
}
