using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the cow and pig troughs will share: filling from the barn's packets and emptying when the herd's fed time
/// runs out. Each closed type has its own event and flag. Does nothing yet.
/// </summary>
public abstract class Trough<TSelf> : Component where TSelf : Trough<TSelf>
{
    public static Action? OnDesativeFood;

    /// <summary>The trough is empty.</summary>
    public static bool notFood;
}
