using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The seed, water and cut buttons of the interface: each starts the farmer's matching work and goes.</summary>
public class AtiveButtonPlantation : Component
{
    public static AtiveButtonPlantation? Instance;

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
        PlayerAnimations.OnDesativeObject?.Invoke();
        ativeCut = true;
    }

    public void ButonCut()
    {
        PlayerAnimations.OnCutPlants?.Invoke();
        buttonAtiveCut?.SetActive(false);
        PlayerPlantionAB.isAtiveCuter = true;
    }

    public void ButtonPlantaion()
    {
        PlayerAnimations.OnSeedPlant?.Invoke();
        buttonAtivePlantation?.SetActive(false);
    }

    public void ButtoneWater()
    {
        PlayerAnimations.OnWaterPlants?.Invoke();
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
