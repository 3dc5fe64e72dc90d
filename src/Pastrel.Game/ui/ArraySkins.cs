using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Announces the end of a spin of the wheel.</summary>
public class ArraySkins : Component
{
    public static Action? OnSelectSkinArray;
}
