namespace Pastrel.Engine;

/// <summary>A named sound; the window synthesises the samples for each name at start-up.</summary>
public sealed class AudioClip(string name, float length)
{
    public string name { get; } = name;
    public float length { get; } = length;
}
