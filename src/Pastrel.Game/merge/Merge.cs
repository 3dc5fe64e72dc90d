using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A corral animal: merges with another of its level into the next breed, pays the coins and is written to the herd files.</summary>
public class Merge : Component
{
    public ScritableSaveData? scriptedCow;

    public void Initialized() { }
    public void Load(AnimalsData data) { }
    public void MergeAnimator() { }
    public void MoveAnimator() { }
    public void StopAnimator() { }
}
