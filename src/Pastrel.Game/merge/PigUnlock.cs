using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The corral view's pig book: reveals each new breed of pig and remembers the highest one reached.</summary>
public class PigUnlock : Component
{
    public static Action? OnShowNewCow;
    public static Action? OnSaveNewPig;
    public static Action? OnDesableShadowOne;

    public static int changeCowMaterial;
    public static int levelPig;
}
