using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A point on the pasture around which the rope becomes active while the farmer is close.</summary>
public class DetectPlayer : Component
{
    public static Action? OnBlockDetection;
    public static Action? OnActiveDetection;
}
