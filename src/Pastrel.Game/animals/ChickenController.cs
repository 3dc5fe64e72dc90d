using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A free chicken: roped like a cow, but at the corral it becomes a plain bird that is neither saved nor merged.</summary>
public class ChickenController : FreeAnimal
{
    protected override string PathTag => Tags.PathDad;
    protected override string FinishTag => Tags.FinishPatrol;

    protected override void FirstFrameRoped() => CountAndMarkRoped();

    protected override void IntoCorral() => CreateCorralAnimal();

    protected override void OnDestroyed()
    {
        if (SpwanCow.Instance is { exists: true } spawner) spawner.numberCowInScene--;
        OffRopeCount();
        StaticEvent.Raise(ref RopeLenght.OnSubRopeSize);
    }
}
