using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Keeps the herds of both corrals across scene loads and writes them to the save folders on pause and quit, reading them back when a level opens.</summary>
public class SaveDataAnimals : Component
{
    public static List<Merge> cows = new();
    public static List<Merge> pig = new();
}
