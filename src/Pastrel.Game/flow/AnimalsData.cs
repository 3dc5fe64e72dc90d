namespace Pastrel.Game;

/// <summary>One corral animal as it is written to its save file: the name of its breed record and where it stood.</summary>
[Serializable]
public class AnimalsData
{
    public string? scriptedName;
    public float[] position = new float[3];
}
