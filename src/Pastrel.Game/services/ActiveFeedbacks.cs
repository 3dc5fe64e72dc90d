using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The trough feedback. It will show the farmer which trough is waiting to be filled; does nothing yet.
/// </summary>
public class ActiveFeedbacks : Component
{
}
