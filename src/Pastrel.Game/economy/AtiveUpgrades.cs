using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A farmhand's upgrades, bought in the barn shop (which raises the count): from the first on it walks half as
/// fast again, once in the component's life; from the second on it rests for the shorter time. Each farmhand
/// keeps its own count: the cow-area one under the old shared key, the pig-area one under a key of its own that
/// falls back to the shared key for a store written before it had one.
/// </summary>
public class AtiveUpgrades : Component
{
    /// <summary>The first upgrade's gain in walking speed.</summary>
    public const float SpeedFactor = 1.5f;

    public int numberUPgrades;
    public HelperController? hc;
    public HelperAreaPig? hp;
    public bool isHelperAreaPig;
    public NavAgent? agent;
    /// <summary>Seconds of a rest from the second upgrade on.</summary>
    public float valueRestTime;
    public bool stopChangeVelocity;
    public bool stopChangeRestTime;

    private string Key => isHelperAreaPig ? PrefKeys.NumberUPgradesAreaPig : PrefKeys.NumberUPgrades;

    protected override void OnCreated()
    {
        KeepOldSharedCount();
        int stored = Prefs.GetInt(Key);
        if (stored > 0) numberUPgrades = stored;
        else if (stored < 0) Log.Warn($"farmhand upgrades: stored count {stored} under \"{Key}\" is not a count; taken as none");
    }

    protected override void OnFrame()
    {
        if (numberUPgrades >= 1 && !stopChangeVelocity)
        {
            stopChangeVelocity = true;
            if (agent != null) agent.speed *= SpeedFactor;
            Save();
        }
        if (numberUPgrades >= 2 && !stopChangeRestTime)
        {
            stopChangeRestTime = true;
            if (isHelperAreaPig) { if (hp != null) hp.restTime = valueRestTime; }
            else if (hc != null) hc.restTime = valueRestTime;
            Save();
        }
    }

    private void Save()
    {
        KeepOldSharedCount();
        Prefs.SetInt(Key, numberUPgrades);
        Prefs.Save();
    }

    /// <summary>
    /// A store from before the pig-area farmhand had its own key holds one count for both: the pig-area farmhand
    /// takes that count as its own before either farmhand writes, so that the shared key is the cow-area
    /// farmhand's alone from then on.
    /// </summary>
    private static void KeepOldSharedCount()
    {
        if (Prefs.HasKey(PrefKeys.NumberUPgradesAreaPig)) return;
        Prefs.SetInt(PrefKeys.NumberUPgradesAreaPig, Prefs.GetInt(PrefKeys.NumberUPgrades));
    }
}
