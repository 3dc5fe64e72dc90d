using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Drives the farmer's run, tool, sword and death animations, shows the tool in his hand and plays its sound.</summary>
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
