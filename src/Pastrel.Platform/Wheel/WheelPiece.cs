namespace Pastrel.Platform;

/// <summary>One piece of the spin wheel: its place on the wheel, its name and how likely the wheel stops on it.</summary>
public sealed class WheelPiece
{
    public int index;
    public string label = "";
    /// <summary>Relative chance; 0 (or less) never wins. Pieces all take the same room on the wheel whatever their weight.</summary>
    public float weight = 1f;
}
