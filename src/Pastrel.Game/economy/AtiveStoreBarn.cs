using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The area at the barn that will open the barn shop; does nothing yet.</summary>
public class AtiveStoreBarn : Component
{
}
