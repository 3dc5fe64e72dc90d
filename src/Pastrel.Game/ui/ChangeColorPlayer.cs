using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Dresses the farmer in the bought body colour and remembers it.</summary>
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
