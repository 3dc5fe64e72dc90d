using System.Diagnostics;
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Bench;

/// <summary>
/// Kills the game with SIGKILL at random moments of play that keeps changing its herds, and checks after each kill
/// that the next start finds a whole state: nothing lost, nothing counted twice.
///
/// The player here buys each new animal for <see cref="Price"/> coins, merges pairs through the real merge, and
/// sells an animal of the top breed for what it is worth. With worth(0) = Price and
/// worth(n + 1) = 2 worth(n) - (coins a merge of two level-n animals pays), the coins plus the worth of both herds
/// never change: any start that finds another total has lost or doubled something.
///
///   dotnet run -c Release --project bench/Pastrel.Bench -- kill [kills] [seed]
///
/// PASTREL_KILL_TRACE=1 makes the played game print the total after every move (to tell a fault of play from
/// one of saving); PASTREL_KILL_KEEP=DIR keeps a copy of the data folder as each kill left it.
/// </summary>
public static class KillTest
{
    public const float Price = 1000f;
    public const float StartCoins = 1_000_000f;
    public const int MaxHerd = 14;

    public static double Worth(int level)
    {
        double w = Price;
        for (int n = 0; n < level; n++) w = 2 * w - FarmEconomy.MergeCoins[n];
        return w;
    }

    // ---- the game that is killed ------------------------------------------------------------

    public static void Child(string dir, int seed)
    {
        if (!File.Exists(Path.Combine(dir, "preferences.json")))
            File.WriteAllText(Path.Combine(dir, "preferences.json"),
                $"{{\"int\":{{\"SaveKeyNews\":1,\"SaveGame\":1}},\"float\":{{\"CoinsCurrency\":{StartCoins}}}}}");
        using var host = new HeadlessHost(GameScenes.NewRun(dir, seed, logToStandardError: false), firstScene: 1);
        NoFreeAnimals(host);
        host.Step(2);
        if (Environment.GetEnvironmentVariable("PASTREL_KILL_TRACE") != null)
            Console.Out.WriteLine($"start: {host.Log.Lines.LastOrDefault(l => l.Contains("herd of"))}; lists {SaveDataAnimals.cows.Count} cows {SaveDataAnimals.pig.Count} pigs; distinct {SaveDataAnimals.cows.Distinct().Count()} {SaveDataAnimals.pig.Distinct().Count()}");
        var rng = new Random(seed);
        var rt = host.Runtime;
        var stdout = Console.Out;
        for (long action = 0; ; action++)
        {
            rt.MakeCurrent();
            bool pigs = rng.Next(2) == 1;
            var herd = pigs ? SaveDataAnimals.pig : SaveDataAnimals.cows;
            herd.RemoveAll(m => m == null || !m.exists);
            // only animals whose level has settled after their own merge, as a player's drag would find them
            var settled = herd.Where(m => m.scriptedCow != null && m.myLevel == m.scriptedCow.myLevel).ToList();
            var pair = settled.GroupBy(m => m.myLevel).FirstOrDefault(g => g.Count() >= 2 && g.Key + 1 < BreedRecords.Levels);
            var top = settled.FirstOrDefault(m => m.myLevel == BreedRecords.Levels - 1);
            int roll = rng.Next(10);
            if (top != null && roll == 0)
            {
                // sold: out of the herd and paid for in the same frame
                herd.Remove(top);
                Objects.Destroy(top.gameObject);
                CurrencyManager.Earn((float)Worth(top.myLevel));
                stdout.WriteLine("sell");
            }
            else if (pair != null && (roll < 6 || herd.Count >= MaxHerd))
            {
                var a = pair.First();
                var b = pair.Skip(1).First();
                a.myScriptTap!.activatedMerge = true;
                a.transform.position = b.transform.position + new Vector3(0, 1.5f, 0);
                for (int i = 0; i < 8 && b.exists; i++) host.Step();
                if (a.myScriptTap is { } tap) tap.activatedMerge = false;
                stdout.WriteLine(b.exists ? "missed" : "merge");
                // a merged animal takes its new level 0.2 s later; until then a drop onto it would count it at its
                // old level (a player cannot drag that fast): let the levels settle before the next move
                host.RunSeconds(0.3f);
            }
            else if (herd.Count < MaxHerd && CurrencyManager.TrySpend(Price))
            {
                // an arrival bought: the animal joins the herd the frame its price is paid
                var at = pigs ? new Vector3(95 + rng.Next(20), 0, 50 + rng.Next(20)) : new Vector3(-42 + rng.Next(20), 0, -22 + rng.Next(20));
                var go = Objects.Instantiate(pigs ? AnimalTemplates.CorralPig(0) : AnimalTemplates.CorralCow(0), at, Quaternion.Identity);
                var m = go.GetComponent<Merge>()!;
                m.scriptedCow = pigs ? BreedRecords.Pig(0) : BreedRecords.Cow(0);
                herd.Add(m);
                stdout.WriteLine("buy");
            }
            host.Step(1 + rng.Next(4));
            if (rng.Next(40) == 0) { host.Pause(); host.Resume(); }
            if (Environment.GetEnvironmentVariable("PASTREL_KILL_TRACE") != null)
            {
                var all = SaveDataAnimals.cows.Concat(SaveDataAnimals.pig).Where(m => m.exists).ToList();
                stdout.WriteLine($"worth {CurrencyManager.coins + all.Sum(m => Worth(m.scriptedCow!.myLevel))} after {action}");
            }
        }
    }

    // ---- the one that kills -------------------------------------------------------------------

    public static int Run(TextWriter output, int kills, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pastrel-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var rng = new Random(seed);
        double expected = StartCoins;
        int bad = 0, changedBetween = 0, interruptedCommits = 0;
        long actions = 0;
        string? last = null;
        var self = Environment.ProcessPath!;
        var dll = typeof(KillTest).Assembly.Location;
        try
        {
            for (int k = 0; k < kills; k++)
            {
                var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                if (!self.EndsWith("Pastrel.Bench", StringComparison.Ordinal)) psi.ArgumentList.Add(dll);
                foreach (var a in new[] { "kill-child", dir, (seed * 7919 + k).ToString() }) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                long seen = 0;
                var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
                p.OutputDataReceived += (_, e) => { if (e.Data != null) { Interlocked.Increment(ref seen); lines.Enqueue(e.Data); } };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                Thread.Sleep(150 + rng.Next(1500));
                p.Kill(); // SIGKILL: no hook, no flush, no finally
                p.WaitForExit();
                actions += Interlocked.Read(ref seen);
                if (Directory.Exists(Path.Combine(dir, FileCommit.StagingFolder))) interruptedCommits++;

                string? keep = Environment.GetEnvironmentVariable("PASTREL_KILL_KEEP");
                if (keep != null) CopyTree(dir, Path.Combine(keep, "before" + k));
                var (total, state, skipped) = Look(dir);
                if (Math.Abs(total - expected) > 0.5 || skipped > 0)
                {
                    bad++;
                    output.WriteLine($"kill {k}: found {state} worth {total}, expected {expected}; {skipped} records skipped");
                    foreach (var l in lines.Where(l => l.StartsWith("worth")).Select(l => l.Split(' ')[1]).Distinct()) output.WriteLine("  in play: worth " + l);
                }
                if (state != last) changedBetween++;
                last = state;
                if ((k + 1) % 50 == 0) output.WriteLine($"{k + 1} kills: {bad} bad, herd changed between {changedBetween} of them, {actions} herd actions so far; last {state}");
            }
            output.WriteLine($"kill test: {kills} SIGKILLs at random moments, {actions} herd actions (buy, merge, sell) made, "
                + $"{interruptedCommits} kills left a save in flight, the saved herd differed from the kill before in {changedBetween}; "
                + $"{bad} starts found something lost or doubled");
            return bad == 0 ? 0 : 1;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The pastures emptied before the first frame: a free animal that wanders into a corral joins its herd for
    /// nothing, which would be counted here as an animal doubled.
    /// </summary>
    private static void NoFreeAnimals(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        foreach (var s in host.FindAll<SpwanCow>()) s.enabled = false;
        foreach (var s in host.FindAll<SpwanPig>()) s.enabled = false;
        foreach (var a in host.FindAll<FreeAnimal>()) Objects.DestroyNow(a.gameObject);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, overwrite: true);
        }
    }

    /// <summary>What the next start finds: the coins plus the worth of both herds, a short description, and records it could not use.</summary>
    private static (double total, string state, int skipped) Look(string dir)
    {
        using var host = new HeadlessHost(GameScenes.NewRun(dir, 1, logToStandardError: false), firstScene: 1);
        NoFreeAnimals(host);
        host.Step(2);
        host.Runtime.MakeCurrent();
        var animals = SaveDataAnimals.cows.Concat(SaveDataAnimals.pig).ToList();
        double total = CurrencyManager.coins + animals.Sum(m => Worth(m.scriptedCow!.myLevel));
        string state = $"{CurrencyManager.coins} coins, cows [{string.Join(",", SaveDataAnimals.cows.Select(m => m.scriptedCow!.myLevel).OrderBy(l => l))}], pigs [{string.Join(",", SaveDataAnimals.pig.Select(m => m.scriptedCow!.myLevel).OrderBy(l => l))}]";
        int skipped = host.Log.Lines.Count(l => l.Contains("Skipped"));
        return (total, state, skipped);
    }
}
