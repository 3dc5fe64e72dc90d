using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's body colour. It will dress him in the bought colour and remember it; only publishes itself so far.
/// </summary>
public class ChangeColorPlayer : Component
{
    public static ChangeColorPlayer? Instance;

    public static Action? OnChangeColorYellow;
    public static Action? OnChangeColorPsicodelic;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
