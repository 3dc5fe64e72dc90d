using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farm's growth. It will open the pig area as the farm grows and run the rope-shop hint; only publishes itself
/// so far.
/// </summary>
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
