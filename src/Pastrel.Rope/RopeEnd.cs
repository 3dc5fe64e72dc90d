namespace Pastrel.Rope;

/// <summary>The two ends of a rope. The cursor works at the hand; particle indices count from it.</summary>
public enum RopeEnd
{
    Hand,
    Tail,
}
