/*
 * Hooks that FreeAnimal fills in for pigs: being roped lists the pig as captured, reaching the
 * corral makes its corral animal and records that for saving, and destruction updates the spawner,
 * herd and rope counts.
 */
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A free pig: like a cow, on the pig pasture, becoming a pig corral animal.</summary>
public class PigController : FreeAnimal
{
    public ScritableSaveData? scritable;

    protected override string PathTag => Tags.PathDadPig;
    protected override string FinishTag => Tags.FinishPatrolPig;

    protected override void FollowingEveryFrame() { }

    protected override void FirstFrameRoped()
    {
        StaticEvent.Raise(ref Haptic.OnHapticAction);
        CountableCowCaptured.Instance?.pigList.Add(gameObject);
        if (CollisionPlayer.Instance is { exists: true } cp) cp.blockMerge = true;
        CountAndMarkRoped();
    }

    protected override void IntoCorral()
    {
        var corral = CreateCorralAnimal();
        var merge = corral?.GetComponent<Merge>();
        // A null corral also gives a null merge, so this one test covers both and nothing is saved
        // in either case.
        if (merge == null) return;
        if (corral!.GetComponent<PigPatrol>() is { } patrol) patrol.ativePosition = true;
        SaveDataAnimals.pig.Add(merge);
        merge.scriptedCow = scritable;
    }

    protected override void OnDestroyed()
    {
        if (SpwanPig.Instance is { exists: true } spawner) spawner.numberCowInScene--;
        // PigManager answers with PigCollect, so its count rises when the free pig is destroyed,
        // not in IntoCorral; no bacon is set out while that count is 0.
        StaticEvent.Raise(ref PigManager.OnCowsCollect);
        OffRopeCount();
        StaticEvent.Raise(ref RopeLenght.OnSubRopeSize);
    }
}
