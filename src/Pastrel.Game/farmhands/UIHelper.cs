using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The rest icon and countdown over a farmhand.</summary>
public class UIHelper : Component
{
}
