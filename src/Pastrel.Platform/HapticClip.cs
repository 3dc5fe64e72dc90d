namespace Pastrel.Platform;

/// <summary>A short vibration: how long it lasts and how strong it is (0 to 1).</summary>
public sealed record HapticClip(string Name, float Seconds, float Strength);
