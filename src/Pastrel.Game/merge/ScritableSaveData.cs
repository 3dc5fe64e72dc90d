namespace Pastrel.Game;

/// <summary>A breed: its name and its level.</summary>
public class ScritableSaveData
{
    public string AnimalsName = "";
    public int myLevel;
}
