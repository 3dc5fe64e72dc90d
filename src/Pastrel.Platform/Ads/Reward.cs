namespace Pastrel.Platform;

/// <summary>The reward a rewarded ad reports when it has been watched to the end.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string type { get; } = type;
    public double amount { get; } = amount;
}
