using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Opens the pig area as the farm grows and runs the rope-shop hint.</summary>
public class ManagerUnlockArea : Component
{
    public static ManagerUnlockArea? Instance;

    public bool ativeArrow;
    public int countableArrow;
    public int countableUnlock;
    public int finishTutorial;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void CheckLook() { }
    public void StartTutorialSkill() { }
    public void TutorialSkillUpgrade() { }
}
