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
    public static readonly AudioClip Seeds = new("seeds", 0.45f);
    public static readonly AudioClip Water = new("water", 0.8f);
    public static readonly AudioClip Cut = new("cut", 0.25f);
    /// <summary>A bottle or a piece of bacon picked up.</summary>
    public static readonly AudioClip Pop = new("pop", 0.14f);
    /// <summary>Feed poured into a trough.</summary>
    public static readonly AudioClip Trough = new("trough", 0.7f);
}
