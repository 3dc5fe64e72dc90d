using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The daily gift. It will offer the supreme skin as a daily gift; does nothing yet.</summary>
public class DataSaveSystemPerson : Component
{
}
