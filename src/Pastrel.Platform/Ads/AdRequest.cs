namespace Pastrel.Platform;

/// <summary>What an ad is asked for with. The game asks with an empty request: no keywords, no targeting.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> keywords { get; } = Array.Empty<string>();
}
