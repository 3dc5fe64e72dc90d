using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The feed-the-animals icon over the farmer: shown while a trough wants feeding, hidden once it is filled.</summary>
public class PlayerEmptySeed : Component
{
    public static PlayerEmptySeed? Instance;

    /// <summary>Which icon: 0 the cow trough's, 1 the pig trough's.</summary>
    public static int index;
    public static bool startMenssagerFeedAnimal;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        index = 0;
        startMenssagerFeedAnimal = false;
    }

    public GameObject?[] iconUIFeedAnimal = new GameObject?[2];

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (index < 0 || index >= iconUIFeedAnimal.Length || iconUIFeedAnimal[index] is not { } icon) return;
        if (icon.GetComponent<UiWorldAnchor>() is { } anchor) anchor.worldPoint = transform.position + new Vector3(0, 15, 0);
        if (icon.activeSelf != startMenssagerFeedAnimal) icon.SetActive(startMenssagerFeedAnimal);
    }
}
