using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Shows the combat icon over the farmer while he fights.</summary>
public class TargetLifePlayer : Component
{
    public static Action? OnSectAtiveUI;
    public static Action? OnSectDesableUI;
}
