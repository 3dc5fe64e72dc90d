using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The area at the barn that opens the barn shop.</summary>
public class AtiveStoreBarn : Component
{
}
