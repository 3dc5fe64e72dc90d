using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A rewarded ad for a shop upgrade. Each shop button below will play the ad and hand out its reward once it has
/// been watched; the ad flow itself is not in yet, so the buttons do nothing so far.
/// </summary>
public class RewardADS : Component
{
    public void ButtonHelperPlayer() { }
    public void ButtonUpgradeHelper() { }
    public void ButtonHelperPlayerAreaPig() { }
    public void ButtonUpgradeHelperAreaPig() { }
    public void ButtonSeed() { }
    public void ButtonSeedWhater() { }
    public void ButtonBarnUpgrade() { }
    public void ButtonSpeedPlayer() { }
    public void ButtonRopeNumber() { }
}
