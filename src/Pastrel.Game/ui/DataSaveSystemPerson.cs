using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Offers the daily gift of the supreme skin.</summary>
public class DataSaveSystemPerson : Component
{
}
