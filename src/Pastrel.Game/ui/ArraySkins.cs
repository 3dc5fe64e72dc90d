using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The wheel's end of spin. It will announce the end of a spin; does nothing yet.</summary>
public class ArraySkins : Component
{
    public static Action? OnSelectSkinArray;
}
