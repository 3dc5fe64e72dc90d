using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Announces the end of a spin of the wheel; nothing listens to it.</summary>
// Only its static event is used, which needs no scene object: attached nowhere.
public class ArraySkins : Component
{
    public static Action? OnSelectSkinArray;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnSelectSkinArray = null;
    }
}
