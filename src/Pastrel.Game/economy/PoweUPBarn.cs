using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The barn's stock labels.</summary>
public class PoweUPBarn : Component
{
    public static Action? OnAddText;
}
