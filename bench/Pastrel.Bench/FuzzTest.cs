/*
 * Checks how the game's loading copes with damaged save files. MakeFarm writes one intact farm;
 * for each case Run copies it, lets Damage spoil one part of the copy and calls Start twice on the
 * same folder, so that the second start sees whatever the first wrote back. The herd sizes of both
 * starts are then held against the saved ones, less the records that Damage says may be gone. The
 * result is 0 only if no case crashed, lost animals or gained any.
 */
using System.Text;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Bench;

/// <summary>
/// Damages one file of a saved farm at random (a herd count, an animal record, the store, a save in flight) in one
/// of several ways (cut short, bits flipped, bytes overwritten, replaced by noise, noise appended, zeroed, emptied),
/// starts the game on it twice, and checks that nothing crashed and no animal whose record was intact went missing.
///
///   dotnet run -c Release --project bench/Pastrel.Bench -- fuzz [cases] [seed]
/// </summary>
public static class FuzzTest
{
    /// <summary>
    /// The herd sizes serve both to write the farm and to judge the outcome, and Level is part of
    /// the file names.
    /// </summary>
    private const int Cows = 7, Pigs = 5, Level = 1;
    private static readonly string[] Damages = { "cut", "flip", "bytes", "noise", "append", "zero", "empty" };

    public static int Run(TextWriter output, int cases, int seed)
    {
        var root = Path.Combine(Path.GetTempPath(), "pastrel-fuzz-" + Guid.NewGuid().ToString("N"));
        var farm = Path.Combine(root, "farm");
        MakeFarm(farm);
        // One generator drives the damage of all cases in turn. The same seed repeats a run, but a
        // case depends on the draws before it, so reaching case 40 means running the 40 cases
        // before it.
        var rng = new Random(seed);
        int crashes = 0, lost = 0, doubled = 0, hidden = 0, rebuilt = 0;
        var byTarget = new Dictionary<string, int>();
        try
        {
            for (int c = 0; c < cases; c++)
            {
                var dir = Path.Combine(root, "case" + c);
                Copy(farm, dir);
                var (target, damagedCows, damagedPigs) = Damage(dir, rng, out string how);
                byTarget[target] = byTarget.GetValueOrDefault(target) + 1;
                try
                {
                    var (cows1, pigs1, log1) = Start(dir, seed + c);
                    var (cows2, pigs2, _) = Start(dir, seed + c + 1);
                    // Matches the wording of the game's log. If that text changes, records set
                    // aside are no longer recognised and count as missing below.
                    int past = log1.Count(l => l.Contains("lies past the"));
                    hidden += past;
                    if (log1.Any(l => l.Contains("rebuilding the herd"))) rebuilt++;
                    // Animals that neither the damage nor a lowered count explains. With the cow
                    // count flipped from 7 to 4 and three records reported past it, 7 - 0 - 4 - 3
                    // = 0 and nothing is lost; one damaged record and only 5 cows left give 7 - 1
                    // - 5 = 1.
                    int missing = Math.Max(0, Cows - damagedCows - cows2) + Math.Max(0, Pigs - damagedPigs - pigs2) - past;
                    if (missing > 0 || cows1 != cows2 || pigs1 != pigs2)
                    {
                        lost++;
                        output.WriteLine($"case {c} ({target}, {how}): {cows1}/{cows2} cows and {pigs1}/{pigs2} pigs at the two starts, {past} records set aside past the count");
                    }
                    if (cows2 > Cows || pigs2 > Pigs)
                    {
                        doubled++;
                        output.WriteLine($"case {c} ({target}, {how}): {cows2} cows and {pigs2} pigs, more than were saved");
                    }
                }
                catch (Exception e)
                {
                    // An exception from either start counts as a crash and the next case goes on.
                    crashes++;
                    output.WriteLine($"case {c} ({target}, {how}): {e.GetType().Name}: {e.Message}");
                }
                // Outside the try, so the copy is removed after a crash too and the temporary
                // folder does not grow with the number of cases.
                Directory.Delete(dir, recursive: true);
                if ((c + 1) % 500 == 0) output.WriteLine($"{c + 1} cases: {crashes} crashed, {lost} herds short, {doubled} doubled");
            }
            output.WriteLine($"fuzz: {cases} damaged farms ({string.Join(", ", byTarget.OrderBy(p => p.Key).Select(p => $"{p.Value} {p.Key}"))}); "
                + $"{crashes} crashed, {lost} lost animals with intact records, {doubled} doubled; {rebuilt} herds rebuilt from their records behind a damaged count, "
                + $"{hidden} records set aside past a count whose value was flipped lower");
            return crashes == 0 && lost == 0 && doubled == 0 ? 0 : 1;
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static (int cows, int pigs, List<string> log) Start(string dir, int seed)
    {
        // Disposed when the method returns, so the first host has let go of the folder before the
        // second start opens it.
        using var host = new HeadlessHost(GameScenes.NewRun(dir, seed, logToStandardError: false), firstScene: Level);
        KillTest.NoFreeAnimals(host);
        host.Step(2);
        // long enough for a rebuilt herd to be written back
        host.RunSeconds(0.5f);
        // The herds are read through static members, so this host's runtime is made the current
        // one first.
        host.Runtime.MakeCurrent();
        return (SaveDataAnimals.cows.Count(m => m.exists), SaveDataAnimals.pig.Count(m => m.exists), host.Log.Lines.ToList());
    }

    private static void MakeFarm(string dir)
    {
        Directory.CreateDirectory(Path.Combine(dir, "saves"));
        Directory.CreateDirectory(Path.Combine(dir, "savesPig"));
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"int\": {\"SaveKeyNews\": 1, \"SaveGame\": 1, \"Level\": 1}, \"float\": {\"CoinsCurrency\": 500}}\n");
        foreach (var (folder, count, record, n, pigs) in new[] { ("saves", "Animals.count", "Animals", Cows, false), ("savesPig", "Animals.countPig", "AnimalsPig", Pigs, true) })
        {
            // Names are joined as text: with Level 1 the cow count is "Animals.count1" and the
            // records run from "Animals10" to "Animals16".
            File.WriteAllBytes(Path.Combine(dir, folder, count + Level), SaveSystem.Encode(n));
            for (int i = 0; i < n; i++)
            {
                // Cycles through four cow and three pig breeds, so that the herds are mixed.
                var breed = pigs ? BreedRecords.Pig(i % 3) : BreedRecords.Cow(i % 4);
                var at = pigs ? new[] { 96f + 3 * i, 0f, 60f } : new[] { -40f + 3 * i, 0f, -12f };
                File.WriteAllBytes(Path.Combine(dir, folder, record + Level + i), SaveSystem.Encode(new AnimalsData { scriptedName = breed.AnimalsName, position = at }));
            }
        }
    }

    /// <summary>Damages one file; what it was, and how many records of each kind may have gone with it.</summary>
    private static (string target, int cows, int pigs) Damage(string dir, Random rng, out string how)
    {
        how = Damages[rng.Next(Damages.Length)];
        // Out of 100 draws, about 20 hit the cow count, 15 the pig count, 20 a cow record, 15 a
        // pig record, 15 the preferences and 15 a save in flight.
        int pick = rng.Next(100);
        // A damaged count excuses no missing animal, since the records themselves are intact.
        if (pick < 20) { Hurt(Path.Combine(dir, "saves", "Animals.count" + Level), how, rng); return ("cow counts", 0, 0); }
        if (pick < 35) { Hurt(Path.Combine(dir, "savesPig", "Animals.countPig" + Level), how, rng); return ("pig counts", 0, 0); }
        if (pick < 55) { Hurt(Path.Combine(dir, "saves", "Animals" + Level + rng.Next(Cows)), how, rng); return ("cow records", 1, 0); }
        if (pick < 70) { Hurt(Path.Combine(dir, "savesPig", "AnimalsPig" + Level + rng.Next(Pigs)), how, rng); return ("pig records", 0, 1); }
        if (pick < 85) { Hurt(Path.Combine(dir, "preferences.json"), how, rng); return ("stores", 0, 0); }
        // a save in flight that repeats the herd as it stands, one of its files damaged (or the whole staging tampered)
        var staging = Path.Combine(dir, FileCommit.StagingFolder);
        Directory.CreateDirectory(staging);
        // The staged files equal the live ones, so the herd should come out the same whether the
        // game completes the save or drops it.
        File.Copy(Path.Combine(dir, "saves", "Animals.count" + Level), Path.Combine(staging, "0"));
        File.Copy(Path.Combine(dir, "saves", "Animals" + Level + "0"), Path.Combine(staging, "1"));
        File.Copy(Path.Combine(dir, "preferences.json"), Path.Combine(staging, "2"));
        File.WriteAllText(Path.Combine(staging, FileCommit.ListName), $"pastrel commit 1\nput\t0\tsaves/Animals.count{Level}\nput\t1\tsaves/Animals{Level}0\nput\t2\tpreferences.json\nend\n");
        // 0 to 2 hurt a staged file, 3 the list, 4 adds a stray folder and 5 puts a plain file
        // where the folder was.
        int which = rng.Next(6);
        switch (which)
        {
            case 4: Directory.CreateDirectory(Path.Combine(staging, "stray")); how = "a folder inside"; break;
            case 5: Directory.Delete(staging, recursive: true); File.WriteAllText(staging, "not a folder"); how = "a file"; break;
            default: Hurt(Path.Combine(staging, which == 3 ? FileCommit.ListName : which.ToString()), how, rng); break;
        }
        // Only staged file 1 holds an animal record, so only that choice may cost a cow.
        return ("saves in flight", which == 1 ? 1 : 0, 0);
    }

    /// <summary>
    /// "flip" and "bytes" pick an index inside the file, so they need at least one byte to work on.
    /// </summary>
    private static void Hurt(string path, string how, Random rng)
    {
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            // The new length is below the old one, so at least one byte goes.
            case "cut": bytes = bytes[..rng.Next(bytes.Length)]; break;
            case "flip":
                // One to four flips; two on the same bit cancel out, so a case may leave the file
                // as it was.
                for (int n = 1 + rng.Next(4); n > 0; n--) bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                break;
            case "bytes":
                for (int n = 1 + rng.Next(8); n > 0; n--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                break;
            case "noise": bytes = new byte[rng.Next(200)]; rng.NextBytes(bytes); break;
            case "append":
                var tail = new byte[1 + rng.Next(50)];
                rng.NextBytes(tail);
                bytes = bytes.Concat(tail).ToArray();
                break;
            case "zero": bytes = new byte[bytes.Length]; break;
            case "empty": bytes = Array.Empty<byte>(); break;
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Expects a fresh destination, as File.Copy throws when the target exists. Folders are created
    /// from the files found, so empty ones are not carried over.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }
}
