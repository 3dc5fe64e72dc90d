using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The corral view's cow book: reveals each new breed of cow and remembers the highest one reached.</summary>
public class CowUnlock : Component
{
    public static Action? OnShowNewCow;
    public static Action? OnSaveNewCow;
    public static Action? OnDesableShadowOne;

    public static int changeCowMaterial;
    public static int levelCow;
}
