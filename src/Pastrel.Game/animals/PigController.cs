using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A free pig: wanders its pasture, is roped, follows the farmer on a leash and becomes a corral animal at the pig corral.</summary>
public class PigController : Component
{
}
