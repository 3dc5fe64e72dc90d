using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Reacts to the areas the farmer walks into: the pasture, the corral doors and entrance, the spawn triggers.</summary>
public class CollisionPlayer : Component
{
    public static CollisionPlayer? Instance;

    public static Action? OnPlayerExit;
    public static Action? OnPlayerEnter;
    public static Action? OnMomentAttack;

    public bool blockMerge;
    public bool dragReleased;
    public bool isAreaAttack;
    public GameObject? targetRope;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayerEnter() { }
    public void ReturnCam() { }
}
