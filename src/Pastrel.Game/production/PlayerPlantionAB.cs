using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer in a regrowing field: the cut button is offered once a crop stands; once pressed, every ripe crop he
/// walks through is cut, while the barn has room for that kind.
/// </summary>
public class PlayerPlantionAB : Component
{
    public static bool isAtiveCuter;
    public static bool isPlantation;
    public static bool isPlantationAreaPig;
    /// <summary>A farmhand is working a field.</summary>
    public static bool stopPlantation;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        isAtiveCuter = false;
        isPlantation = false;
        isPlantationAreaPig = false;
        stopPlantation = false;
    }

    /// <summary>The corn field, then the sale-food field.</summary>
    public SpwanFoodAB?[] spwan = new SpwanFoodAB?[2];
    public int index;
    /// <summary>The cut button has been offered during this visit.</summary>
    public bool stop;

    /// <summary>
    /// The farmhand of that field is hired and in it. Each field asks after its own farmhand: the one in the corn
    /// field neither takes the farmer's cut button in the sale-food field nor is said to work it.
    /// </summary>
    public static bool FieldWorked(bool pig) => pig
        ? HelperAreaPig.Instance is { exists: true, isActiveAndEnabled: true, startAB: true }
        : HelperController.Instance is { exists: true, isActiveAndEnabled: true, startAB: true };

    protected override void OnFrame()
    {
        if ((isPlantation && !FieldWorked(pig: false)) || (isPlantationAreaPig && !FieldWorked(pig: true))) OfferCut();
    }

    private void OfferCut()
    {
        if (!stop && index < spwan.Length && spwan[index] is { numberSpwan: >= 1 })
        {
            AtiveButtonPlantation.Instance?.AtiveCut();
            stop = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.tag)
        {
            case Tags.Food:
            case Tags.FoodTwo:
                MeetCrop(other);
                break;
            case Tags.AreaPlantation:
                EnterArea(pig: false);
                break;
            case Tags.AreaPlantationTwo:
                EnterArea(pig: true);
                break;
        }
    }

    // standing in a crop when the cut button is pressed, or while it ripens, cuts it too
    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(Tags.Food) || other.CompareTag(Tags.FoodTwo)) MeetCrop(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        bool pig = other.CompareTag(Tags.AreaPlantationTwo);
        if (!pig && !other.CompareTag(Tags.AreaPlantation)) return;
        PlayerFoodPlanting.Instance?.menssegerUI?.SetActive(false);
        RestoreSpeed();
        index = 0;
        if (pig) isPlantationAreaPig = false;
        else isPlantation = false;
        isAtiveCuter = false;
        stop = false;
    }

    private void MeetCrop(Collider other)
    {
        if (BarnManager.Instance is not { exists: true } barn || other.GetComponent<Crop>() is not { finsihObject: false } crop) return;
        bool sale = other.CompareTag(Tags.FoodTwo);
        int stock = sale ? barn.foodPacketNumber : barn.cornPacketNumber;
        int capacity = sale ? barn.foodPacketTotalNumber : barn.cornPacketTotalNumber;
        if (stock < capacity)
        {
            if (!isAtiveCuter) return;
            crop.objectTag = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
            crop.FinishObject();
            StaticEvent.Raise(ref PlayerAnimations.OnCutPlants);
        }
        else ManagerUI.Instance?.MessageBarn();
    }

    private void EnterArea(bool pig)
    {
        var planting = PlayerFoodPlanting.Instance;
        if (FieldWorked(pig) && BarnManager.Instance is { exists: true } barn
            && (pig ? barn.foodPacketNumber < barn.foodPacketTotalNumber : barn.cornPacketNumber < barn.cornPacketTotalNumber))
            planting?.menssegerUI?.SetActive(true);
        if (planting != null && PlayerController.Instance is { exists: true } pc) pc.fieldPace = planting.Pace(pc);
        if (pig)
        {
            index = 1;
            isPlantationAreaPig = true;
            return;
        }
        if (planting != null && planting.stopTutorial == 0 && CollectMilk.stopArrowMilk <= 0)
        {
            if (TargetArrow.Instance is { exists: true } arrow) arrow.finishPlantation = true;
            StoreBarn.Instance?.arrowPlantation?.SetActive(false);
            StoreBarn.Instance?.arrow?.SetActive(false);
            planting.stopTutorial = 1;
        }
        index = 0;
        isPlantation = true;
    }

    private static void RestoreSpeed()
    {
        if (PlayerController.Instance is { exists: true } pc) pc.fieldPace = 1f;
    }
}
