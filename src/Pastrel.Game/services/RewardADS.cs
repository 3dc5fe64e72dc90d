using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A rewarded ad for a shop upgrade. It will play the ad and hand out the reward once it has been watched; does
/// nothing yet.
/// </summary>
public class RewardADS : Component
{
}
