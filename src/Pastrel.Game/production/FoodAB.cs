using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// One crop of a regrowing field: it starts growing as soon as it stands, and is cut by the farmer or a farmhand
/// walking through it.
/// </summary>
public class FoodAB : Crop
{
    public Animator? objectVisual;
    /// <summary>The field that set it out.</summary>
    public SpwanFoodAB? food;
    private bool _growing;

    protected override Animator? RipenessVisual => objectVisual;

    public void Growth() => startGrowth = true;

    protected override void OnFrame()
    {
        if (!_growing)
        {
            objectVisual?.SetTrigger("Growth");
            _growing = true;
        }
        CheckRipe();
    }

    protected override void Harvested()
    {
        if (food != null && food.exists) food.numberSpwan--;
    }

    /// <summary>The cutter (the farmer's model) stops its cutting swing.</summary>
    protected override void AfterHarvest() => objectTag?.GetComponent<Animator>()?.SetBool("Cut", false);
}
