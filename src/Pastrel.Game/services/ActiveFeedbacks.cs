using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Shows the farmer which trough is waiting to be filled.</summary>
public class ActiveFeedbacks : Component
{
}
