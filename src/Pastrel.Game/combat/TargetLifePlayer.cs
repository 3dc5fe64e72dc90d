using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The combat icon over the farmer: kept at this anchor's place on the screen, shown while he fights.</summary>
public class TargetLifePlayer : Component
{
    public static Action? OnSectAtiveUI;
    public static Action? OnSectDesableUI;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnSectAtiveUI = null;
        OnSectDesableUI = null;
    }

    public Camera? cam;
    public GameObject? iconUI;
    /// <summary>
    /// A line at the foot of the screen in the first fights: a newcomer has to learn that he fights on the run, and
    /// why his rope is gone for the while.
    /// </summary>
    public GameObject? fightHint;
    public int fightHintTimes = 3;
    public int fights;
    private bool _fighting;

    protected override void OnFirstFrame()
    {
        cam = Camera.main;
        OnSectAtiveUI += SectAtive;
        OnSectDesableUI += SectDesable;
        iconUI?.SetActive(false);
        fightHint?.SetActive(false);
        if (iconUI?.GetComponent<UiWorldAnchor>() is { } anchor) anchor.target = transform;
    }

    protected override void OnDestroyed()
    {
        OnSectAtiveUI -= SectAtive;
        OnSectDesableUI -= SectDesable;
    }

    public void SectAtive()
    {
        iconUI?.SetActive(true);
        if (!_fighting)
        {
            _fighting = true;
            fights++;
            fightHint?.SetActive(fights <= fightHintTimes);
        }
    }

    public void SectDesable()
    {
        iconUI?.SetActive(false);
        fightHint?.SetActive(false);
        _fighting = false;
    }
}
