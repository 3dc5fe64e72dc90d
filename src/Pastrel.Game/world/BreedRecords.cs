namespace Pastrel.Game;

/// <summary>The breed records of the game, one per kind and level, looked up by name (they are what herd files name).</summary>
public static class BreedRecords
{
    // the records are objects with writable fields that a run hands out: each run gets a fresh set
    private static Dictionary<string, ScritableSaveData> ByName = new(StringComparer.Ordinal);
    private static ScritableSaveData[] CowRecords = Make(Breeds.Cows, "Cow");
    private static ScritableSaveData[] PigRecords = Make(Breeds.Pigs, "Pig");

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        ByName = new(StringComparer.Ordinal);
        CowRecords = Make(Breeds.Cows, "Cow");
        PigRecords = Make(Breeds.Pigs, "Pig");
    }

    private static ScritableSaveData[] Make(IReadOnlyList<AnimalLook> ladder, string kind)
    {
        var records = new ScritableSaveData[ladder.Count];
        for (int level = 0; level < ladder.Count; level++)
        {
            records[level] = new ScritableSaveData { AnimalsName = $"{kind}{level} {ladder[level].name}", myLevel = level };
            ByName[records[level].AnimalsName] = records[level];
        }
        return records;
    }

    public static int Levels => CowRecords.Length;
    public static ScritableSaveData Cow(int level) => CowRecords[Math.Clamp(level, 0, CowRecords.Length - 1)];
    public static ScritableSaveData Pig(int level) => PigRecords[Math.Clamp(level, 0, PigRecords.Length - 1)];

    /// <summary>The record of that name, or null for a name no breed has (a damaged or foreign file).</summary>
    public static ScritableSaveData? Find(string? name) => name != null && ByName.TryGetValue(name, out var r) ? r : null;
}
