using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The skin shop. It will sell colours, hats, boots, glasses, the belt and the supreme skin for coins or as wheel
/// prizes; only publishes itself so far.
/// </summary>
public class UIStoreSkin : Component
{
    public static UIStoreSkin? Instance;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AtiveSpin() { }
    public void ButtonChangeColorYellow() { }
    public void CheckCoins() { }
    public void DesativeSpin() { }
    public void ChangeColorYellow() { }
    public void ChangeColorPiscodelic() { }
    public void Belt() { }
    public void Glasses() { }
    public void MagiciansHat() { }
    public void MinersHelmet() { }
    public void FarmerHat() { }
    public void BootBlack() { }
    public void BootBrown() { }
}
