using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The seed, water and cut buttons of the interface: each starts the farmer's matching work and goes.</summary>
public class AtiveButtonPlantation : Component
{
    public static AtiveButtonPlantation? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    public GameObject? buttonAtivePlantation;
    public GameObject? buttonAtiveWater;
    public GameObject? buttonAtiveCut;
    /// <summary>The cut button has been offered since the last reset.</summary>
    public bool ativeCut;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Offers the cut button, once until the buttons are reset.</summary>
    public void AtiveCut()
    {
        if (ativeCut) return;
        buttonAtiveCut?.SetActive(true);
        StaticEvent.Raise(ref PlayerAnimations.OnDesativeObject);
        ativeCut = true;
    }

    public void ButonCut()
    {
        StaticEvent.Raise(ref PlayerAnimations.OnCutPlants);
        buttonAtiveCut?.SetActive(false);
        PlayerPlantionAB.isAtiveCuter = true;
    }

    public void ButtonPlantaion()
    {
        StaticEvent.Raise(ref PlayerAnimations.OnSeedPlant);
        buttonAtivePlantation?.SetActive(false);
    }

    public void ButtoneWater()
    {
        StaticEvent.Raise(ref PlayerAnimations.OnWaterPlants);
        buttonAtiveWater?.SetActive(false);
    }

    public void DesativeButtons()
    {
        buttonAtivePlantation?.SetActive(false);
        buttonAtiveWater?.SetActive(false);
        buttonAtiveCut?.SetActive(false);
        ativeCut = false;
    }
}
