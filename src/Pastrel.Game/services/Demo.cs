using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The spin wheel. It will give one spin per rewarded ad and grant the cosmetic it lands on; does nothing yet.
/// </summary>
public class Demo : Component
{
}
