using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Runs the farmer from the joystick, pays the rope out while he runs and freezes or releases him for the shops, the corral doors and the tutorial.</summary>
public class PlayerController : Component
{
    public static PlayerController? Instance;

    public static Action? OnActiveRope;
    public static Action? OnDesableRope;
    public static Action? OnStopPlayer;
    public static Action? OnPlayMove;
    public static Action? OnStopInMerge;

    public static bool noMove;
    public static bool notChangeSpeed;
    public static bool isPlanting;

    public float speed;
    public bool moving;
    public bool startLevel;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void MovePlayer() { }
}
