using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The combat icon over the farmer. It will show while he fights; does nothing yet.</summary>
public class TargetLifePlayer : Component
{
    public static Action? OnSectAtiveUI;
    public static Action? OnSectDesableUI;
}
