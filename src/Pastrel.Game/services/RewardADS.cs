using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Plays a rewarded ad for a shop upgrade and hands out the reward when it has been watched.</summary>
public class RewardADS : Component
{
}
