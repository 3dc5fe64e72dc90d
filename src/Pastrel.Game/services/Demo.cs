using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The spin wheel: one spin per rewarded ad, granting the cosmetic it lands on.</summary>
public class Demo : Component
{
}
