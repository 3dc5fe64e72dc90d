using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A plot: it holds one crop at most. While the farmer stands at it the interface offers the work its state
/// calls for: seed it (a seed of its kind from the barn), water it (the crop starts growing), cut the ripe crop.
/// Three seconds after the cut it is open again.
/// </summary>
public class SpwanFood : Component
{
    /// <summary>The plot the farmer stands at; the buttons work on it alone.</summary>
    public static SpwanFood? atPlot;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        atPlot = null;
    }

    public string objectSpwan = "";
    public Transform? positionSpwan;
    /// <summary>The plot's own animated object (it nods "Cut" when its crop is harvested).</summary>
    public Animator? anim;
    /// <summary>The crop standing on the plot.</summary>
    public GameObject? var;
    public bool stopSpwan;
    public bool stopGrowth;
    public bool isHelperPlayer;
    public bool isFoodSale;
    private bool _resetting;

    protected override void OnFirstFrame()
    {
        PlayerAnimations.OnSeedPlant += SeedHere;
        PlayerAnimations.OnWaterPlants += WaterHere;
        PlayerAnimations.OnCutPlants += CutHere;
    }

    protected override void OnDestroyed()
    {
        PlayerAnimations.OnSeedPlant -= SeedHere;
        PlayerAnimations.OnWaterPlants -= WaterHere;
        PlayerAnimations.OnCutPlants -= CutHere;
        if (atPlot == this) atPlot = null;
    }

    private void SeedHere()
    {
        if (atPlot == this) SpwanObject();
    }

    private void WaterHere()
    {
        if (atPlot == this) StartGrowth();
    }

    private void CutHere()
    {
        if (atPlot == this && Crop() is { } crop) crop.FinishObject();
    }

    private Food? Crop() => var != null && var.exists ? var.GetComponent<Food>() : null;

    private int Seeds(BarnManager barn) => isFoodSale ? barn.numberOfSeedsSaleFood : barn.numberOfSeeds;

    /// <summary>
    /// Seeds the plot with one seed of its kind. An empty seed stock refuses it (the seed button is not offered
    /// then either), so the stock never goes below 0.
    /// </summary>
    public void SpwanObject()
    {
        if (stopSpwan || BarnManager.Instance is not { exists: true } barn || Seeds(barn) <= 0) return;
        var at = positionSpwan ?? transform;
        if (objectSpwan.Length > 0)
        {
            var = Objects.Instantiate(objectSpwan, at.position - new Vector3(0, 0.8f, 0), at.rotation);
            if (var.GetComponent<Food>() is { } crop) crop.objectTag = anim?.gameObject ?? gameObject;
        }
        if (isFoodSale)
        {
            barn.numberOfSeedsSaleFood--;
            barn.SaveSeedsSaleFood();
        }
        else
        {
            barn.numberOfSeeds--;
            barn.SaveSeeds();
        }
        barn.numberAtualInventory--;
        barn.ShowSeeds();
        if (isHelperPlayer)
        {
            // the farmhand of this kind keeps count of the plots it works
            if (isFoodSale) { if (HelperAreaPig.Instance is { exists: true } pigHand) pigHand.PlotSeeded(); }
            else if (HelperController.Instance is { exists: true } cowHand) cowHand.PlotSeeded();
            isHelperPlayer = false;
        }
        stopSpwan = true;
    }

    /// <summary>Waters the seeded plot: its crop starts growing.</summary>
    public void StartGrowth()
    {
        if (Crop() is not { } crop || stopGrowth) return;
        crop.Growth();
        stopGrowth = true;
    }

    protected override void OnFrame()
    {
        var crop = Crop();
        if (crop != null && crop.finsihObject && crop.demage && !_resetting)
        {
            _resetting = true;
            StartSequence(Reset());
        }
        if (atPlot == this) Offer(crop);
    }

    private IEnumerator<Wait?> Reset()
    {
        yield return Wait.Seconds(3f);
        stopSpwan = false;
        stopGrowth = false;
        gameObject.tag = isFoodSale ? Tags.PlantationTwo : Tags.Plantation;
        _resetting = false;
    }

    /// <summary>The one button this plot's state calls for.</summary>
    private void Offer(Food? crop)
    {
        if (AtiveButtonPlantation.Instance is not { exists: true } buttons || BarnManager.Instance is not { exists: true } barn) return;
        Show(buttons.buttonAtivePlantation, crop == null && !stopSpwan && Seeds(barn) > 0);
        Show(buttons.buttonAtiveWater, crop != null && !stopGrowth);
        Show(buttons.buttonAtiveCut, crop is { demage: true, finsihObject: false });
    }

    private static void Show(GameObject? button, bool on)
    {
        if (button != null && button.activeSelf != on) button.SetActive(on);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player)) atPlot = this;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || atPlot != this) return;
        atPlot = null;
        AtiveButtonPlantation.Instance?.DesativeButtons();
    }
}
