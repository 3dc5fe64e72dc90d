using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The planting areas' effect on the farmer: he walks slower inside, and leaving one puts his tools away, hides
/// the buttons and re-arms the barn-full message.
/// </summary>
public class PlayerFoodPlanting : Component
{
    public static PlayerFoodPlanting? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    /// <summary>Shown when the farmer walks into a field a farmhand is working.</summary>
    public GameObject? menssegerUI;
    /// <summary>His speed among the crops when he has no bonus; a bought bonus keeps its share here too.</summary>
    public float speedPlantation = 10f;
    /// <summary>His full speed when he first came: what leaving a field gives back.</summary>
    public float saveSpeed;
    /// <summary>0 until the farmer has first walked into the corn field during the tutorial.</summary>
    public int stopTutorial;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (PlayerController.Instance is { exists: true } pc) saveSpeed = pc.FullSpeed;
    }

    /// <summary>The field's pace: its speed as a share of the farmer's base speed.</summary>
    public float Pace(PlayerController pc) => pc.baseSpeed > 0f ? MathF.Min(1f, speedPlantation / pc.baseSpeed) : 1f;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.AreaPlantation) && !other.CompareTag(Tags.AreaPlantationTwo)) return;
        if (PlayerController.Instance is { exists: true } pc) pc.fieldPace = 1f;
        StaticEvent.Raise(ref PlayerAnimations.OnDesativeObject);
        DesativeBools();
    }

    public void DesativeBools()
    {
        PlayerController.isPlanting = false;
        if (ManagerUI.Instance is { exists: true } ui) ui.isMenssegerBarn = false;
        AtiveButtonPlantation.Instance?.DesativeButtons();
        menssegerUI?.SetActive(false);
    }
}
