using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The combat icon over the farmer: kept at this anchor's place on the screen, shown while he fights.</summary>
public class TargetLifePlayer : Component
{
    public static Action? OnSectAtiveUI;
    public static Action? OnSectDesableUI;

    public Camera? cam;
    public GameObject? iconUI;

    protected override void OnFirstFrame()
    {
        cam = Camera.main;
        OnSectAtiveUI += SectAtive;
        OnSectDesableUI += SectDesable;
        iconUI?.SetActive(false);
        if (iconUI?.GetComponent<UiWorldAnchor>() is { } anchor) anchor.target = transform;
    }

    protected override void OnDestroyed()
    {
        OnSectAtiveUI -= SectAtive;
        OnSectDesableUI -= SectDesable;
    }

    public void SectAtive() => iconUI?.SetActive(true);
    public void SectDesable() => iconUI?.SetActive(false);
}
