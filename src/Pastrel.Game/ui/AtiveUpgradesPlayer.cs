using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's accessories. It will put the bought accessories and the supreme skin on his model and remember them;
/// only publishes itself so far.
/// </summary>
public class AtiveUpgradesPlayer : Component
{
    public static AtiveUpgradesPlayer? Instance;

    public static Action? OnAtiveAcessoriesGlasses;
    public static Action? OnAtiveBelt;
    public static Action? OnAtiveHatMagicSkin;
    public static Action? OnAtiveHatMinerSkin;
    public static Action? OnAtiveHatFarmSkin;
    public static Action? OnAtiveBootBlack;
    public static Action? OnAtiveSkinSupreme;
    public static Action? OnAtiveBootFarm;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
