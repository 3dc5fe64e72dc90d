using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A bought ground block. It will complete the purchase of the blocks it touches; does nothing yet.</summary>
public class UnlockBlock : Component
{
}
