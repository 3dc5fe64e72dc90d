using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Marks a cosmetic item as owned once its marker has been shown.</summary>
public class Bought : Component
{
}
