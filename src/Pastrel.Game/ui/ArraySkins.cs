using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Announces the end of a spin of the wheel; nothing listens to it.</summary>
public class ArraySkins : Component
{
    public static Action? OnSelectSkinArray;
}
