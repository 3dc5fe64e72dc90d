using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A free chicken: wanders the pasture, is roped and follows the farmer like a cow.</summary>
public class ChickenController : Component
{
}
