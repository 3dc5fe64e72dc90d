using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A free cow: wanders the pasture, is roped, follows the farmer on a leash and becomes a corral animal at the corral.</summary>
public class CowController : Component
{
}
