using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>One crop on a plot: it grows once the plot is watered, ripens and is cut into the barn.</summary>
public class Food : Crop
{
    public Animator?[] objectVisual = Array.Empty<Animator?>();

    protected override Animator? RipenessVisual => objectVisual.Length > 0 ? objectVisual[0] : null;

    /// <summary>Asks for the growth animation, which starts on the next frame.</summary>
    public void Growth() => startGrowth = true;

    protected override void OnFrame()
    {
        if (startGrowth)
        {
            foreach (var v in objectVisual) v?.SetTrigger("Growth");
            startGrowth = false;
        }
        CheckRipe();
    }

    /// <summary>
    /// The hired farmhand of the kind takes a worked plot off its counts; then the plot nods its "Cut" animation
    /// and the farmer puts his tool away.
    /// </summary>
    protected override void AfterHarvest()
    {
        if (StoreBarn.Instance is { exists: true } shop)
        {
            if (isFoodSale) { if (shop.savebuyHealperAreaPig > 0 && HelperAreaPig.Instance is { exists: true } pigHand) pigHand.PlotHarvested(); }
            else if (shop.savebuyHealper > 0 && HelperController.Instance is { exists: true } cowHand) cowHand.PlotHarvested();
        }
        if (objectTag == null) return;
        objectTag.GetComponent<Animator>()?.SetTrigger("Cut");
        StaticEvent.Raise(ref PlayerAnimations.OnDesativeObject);
        StaticEvent.Raise(ref Haptic.OnHapticAction);
    }
}
