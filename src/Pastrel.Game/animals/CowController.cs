using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A free cow: wanders the pasture, is roped, follows the farmer on a leash and becomes a corral animal at the corral.</summary>
public class CowController : FreeAnimal
{
    public ScritableSaveData? scritable;

    protected override string PathTag => Tags.PathDad;
    protected override string FinishTag => Tags.FinishPatrol;

    protected override void FirstFrameRoped()
    {
        StaticEvent.Raise(ref Haptic.OnHapticAction);
        CountableCowCaptured.Instance?.cowList.Add(gameObject);
        CountAndMarkRoped();
    }

    protected override void IntoCorral()
    {
        var corral = CreateCorralAnimal();
        var merge = corral?.GetComponent<Merge>();
        if (merge == null) return;
        SaveDataAnimals.cows.Add(merge);
        merge.scriptedCow = scritable;
    }

    protected override void OnDestroyed()
    {
        if (SpwanCow.Instance is { exists: true } spawner) spawner.numberCowInScene--;
        OffRopeCount();
        StaticEvent.Raise(ref CowsManager.OnCowsCollect);
        StaticEvent.Raise(ref RopeLenght.OnSubRopeSize);
    }
}
