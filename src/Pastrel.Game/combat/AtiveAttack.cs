using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's model hooks, called by his animations: the sword's strike window, the way back after a death and
/// the seed effect of planting. It also shows the tutorial arrow at the second capture.
/// </summary>
public class AtiveAttack : Component
{
    public static AtiveAttack? Instance;

    public static Action? OnAtiveArrow;
    public static Action? OnDesativeArrow;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnAtiveArrow = null;
        OnDesativeArrow = null;
    }

    public bool isAttack;
    public GameObject? arrowTutorial;
    public string particleSeeds = "";
    public Transform? positionSpwan;
    public int saveTutorialArrow;
    public bool stopArrow;

    protected override void OnCreated()
    {
        Instance = this;
        // Static actions outlive the component, so OnDestroyed must remove both handlers or they
        // would run on a destroyed object.
        OnAtiveArrow += AtiveArrow;
        OnDesativeArrow += DesativeArrow;
        saveTutorialArrow = Prefs.GetInt(PrefKeys.SaveGameAction);
    }

    protected override void OnDestroyed()
    {
        OnAtiveArrow -= AtiveArrow;
        OnDesativeArrow -= DesativeArrow;
        if (Instance == this) Instance = null;
    }

    public void AtiveArrow()
    {
        if (stopArrow || TutorialManager.Instance is { exists: true, saveGame: > 0 }) return;
        int before = saveTutorialArrow;
        saveTutorialArrow++;
        // Starting from a stored 0, the first call sees 0 and only counts, and the second sees 1
        // and shows the arrow. A stored 2 or more never shows it.
        if (before != 1) return;
        arrowTutorial?.SetActive(true);
        stopArrow = true;
    }

    public void TargetFood() => arrowTutorial?.SetActive(true);
    public void DesativeArrow() => arrowTutorial?.SetActive(false);

    public void Save() => Prefs.SetInt(PrefKeys.SaveGameAction, saveTutorialArrow);

    public void AtiveEffectSeed()
    {
        if (positionSpwan == null || particleSeeds.Length == 0 || !Runtime.Current!.Templates.Has(particleSeeds)) return;
        var seeds = Objects.Instantiate(particleSeeds, positionSpwan.position, positionSpwan.rotation, positionSpwan);
        // Detached after being placed, so the seeds stay put when the farmer moves on; the scale
        // is then reset because keeping the world pose can carry over the parent's.
        seeds.transform.SetParent(null, worldPositionStays: true);
        seeds.transform.localScale = System.Numerics.Vector3.One;
    }

    public void Ative() => isAttack = true;
    public void Desative() => isAttack = false;

    public void Return() => LifePlayer.Instance?.StartDemage();
}
