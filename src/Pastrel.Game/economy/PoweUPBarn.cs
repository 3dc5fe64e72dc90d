using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The barn's stock labels. They will show the barn's stocks; does nothing yet.</summary>
public class PoweUPBarn : Component
{
    public static Action? OnAddText;
}
