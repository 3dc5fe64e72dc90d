namespace Pastrel.Platform;

/// <summary>Why an ad did not load.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string message { get; } = message;
}
