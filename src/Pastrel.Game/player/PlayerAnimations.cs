using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's animations. It will drive his run, tool, sword and death animations, show the tool in his hand and
/// play its sound; does nothing yet.
/// </summary>
public class PlayerAnimations : Component
{
    public static Action? OnRunPlayer;
    public static Action? OnStopRunPlayer;
    public static Action? OnCutPlants;
    public static Action? OnWaterPlants;
    public static Action? OnSeedPlant;
    public static Action? OnDesativeObject;
    public static Action? OnAttackPlayer;
    public static Action? OnDeadPlayer;

    public void DeadPlayer() { }
}
