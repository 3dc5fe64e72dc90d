using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Opens and closes a corral door for a delivery.</summary>
public class OpenDoor : Component
{
    public static Action? OnOpenDoor;
    public static Action? OnCloseDoor;
}
