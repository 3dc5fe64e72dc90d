using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The seed, water and cut buttons of the interface. They will start the farmer's work on a plot; only publishes
/// itself so far.
/// </summary>
public class AtiveButtonPlantation : Component
{
    public static AtiveButtonPlantation? Instance;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AtiveCut() { }
    public void ButonCut() { }
    public void ButtonPlantaion() { }
    public void ButtoneWater() { }
}
