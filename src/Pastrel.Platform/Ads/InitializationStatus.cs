namespace Pastrel.Platform;

/// <summary>Handed to the initialisation callback once the ad service is ready.</summary>
public sealed class InitializationStatus
{
    public bool ready { get; init; }
}
