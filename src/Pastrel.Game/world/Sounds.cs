using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The game's sounds by name; the window synthesises each of them at start-up.</summary>
public static class Sounds
{
    public static readonly AudioClip Footstep = new("footstep", 0.12f);
    public static readonly AudioClip Capture = new("capture", 0.35f);
    /// <summary>The lasso pulled tight when a loop closes, caught or empty.</summary>
    public static readonly AudioClip LoopSnap = new("loop snap", 0.3f);
    public static readonly AudioClip DoorOpen = new("door open", 0.6f);
    public static readonly AudioClip DoorClose = new("door close", 0.5f);
    public static readonly AudioClip Merge = new("merge", 0.6f);
    public static readonly AudioClip Coin = new("coin", 0.25f);
    public static readonly AudioClip Click = new("click", 0.08f);
    public static readonly AudioClip Upgrade = new("upgrade", 0.7f);
    public static readonly AudioClip Music = new("music", 16f);
    public static readonly AudioClip Fight = new("fight", 8f);
    public static readonly AudioClip Death = new("death", 1.5f);
}
