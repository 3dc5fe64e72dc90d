using System.Diagnostics;
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Bench;

/// <summary>
/// Kills the game with SIGKILL at random moments of play that keeps changing its herds, its shops and its ground,
/// and checks after each kill that the next start finds a whole state: nothing lost, nothing counted twice, and
/// nothing older than the store's coalescing interval.
///
/// The player here buys each new animal for <see cref="Price"/> coins, merges pairs through the real merge, and
/// sells an animal of the top breed for what it is worth. With worth(0) = Price and
/// worth(n + 1) = 2 worth(n) - (coins a merge of two level-n animals pays), the coins plus the worth of both herds
/// never change, once the shops are counted too: seeds bought at the barn stall (worth their price), barn
/// upgrades (worth what their prices summed to) and the instalments paid on the pig ground. Any start that finds
/// another total has lost or doubled something. When the barn upgrades or the ground are all paid, the bench
/// refunds them in one frame (its own move, not the game's), so that shops and instalments go on all run long.
///
/// Every frame the played game prints what it holds and the game time; after a kill the state found is looked up
/// among those lines, and the play lost is the game time from the first change that did not reach the disk to
/// the kill.
///
///   dotnet run -c Release --project bench/Pastrel.Bench -- kill [kills] [seed]
///
/// PASTREL_KILL_TRACE=1 makes the played game print the total after every move (to tell a fault of play from
/// one of saving); PASTREL_KILL_KEEP=DIR keeps a copy of the data folder as each kill left it.
/// </summary>
public static class KillTest
{
    public const float Price = 1000f;
    /// <summary>Low enough that the purse often holds less than the ground's remaining price: real instalments.</summary>
    public const float StartCoins = 20_000f;
    public const int MaxHerd = 14;
    /// <summary>
    /// The bench's own key: the number of the move being made, written (never saved by itself) before each move, so
    /// that the state a kill leaves names the move it belongs to even when the play comes back to an earlier state.
    /// </summary>
    public const string MoveKey = "KillTestMove";
    /// <summary>Seeds the bench buys before it takes packs back (the barn's room grows with every upgrade).</summary>
    public const int MaxSeeds = 60;
    /// <summary>Barn upgrades bought before the bench refunds them.</summary>
    public const int MaxBarnUpgrades = 8;

    /// <summary>What the barn upgrades bought so far cost: each price is the one before plus the step.</summary>
    public static double BarnSpent(int price)
    {
        int k = (price - FarmEconomy.BarnUpgradeStart) / StoreBarn.BarnPriceStep;
        return (double)k * FarmEconomy.BarnUpgradeStart + (double)StoreBarn.BarnPriceStep * k * (k - 1) / 2;
    }

    private static ManagerGrid? Block => ManagerUnlockArea.Instance?.objectUnlock?.GetComponent<ManagerGrid>();

    /// <summary>The coins plus the worth of everything they bought, and a description that tells two states apart.</summary>
    public static (double total, string state) Holdings()
    {
        var cows = SaveDataAnimals.cows.Where(m => m != null && m.exists && m.scriptedCow != null).ToList();
        var pigs = SaveDataAnimals.pig.Where(m => m != null && m.exists && m.scriptedCow != null).ToList();
        int seeds = BarnManager.Instance?.numberOfSeeds ?? 0;
        int barnPrice = StoreBarn.Instance?.valueUpgradeBarn ?? FarmEconomy.BarnUpgradeStart;
        int blockLeft = Block?.valueBlock ?? FarmEconomy.PigBlockPrice;
        double total = CurrencyManager.coins + cows.Concat(pigs).Sum(m => Worth(m.scriptedCow!.myLevel))
            + seeds * (double)FarmEconomy.SeedPrice / BarnManager.SeedPack + BarnSpent(barnPrice) + (FarmEconomy.PigBlockPrice - blockLeft);
        string state = $"move {Prefs.GetInt(MoveKey)}: {CurrencyManager.coins.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)} coins, "
            + $"cows [{string.Join(",", cows.Select(m => m.scriptedCow!.myLevel).OrderBy(l => l))}], "
            + $"pigs [{string.Join(",", pigs.Select(m => m.scriptedCow!.myLevel).OrderBy(l => l))}], "
            + $"{seeds} seeds, barn at {barnPrice}, ground {blockLeft} to pay";
        return (total, state);
    }

    public static double Worth(int level)
    {
        double w = Price;
        for (int n = 0; n < level; n++) w = 2 * w - FarmEconomy.MergeCoins[n];
        return w;
    }

    // ---- the game that is killed ------------------------------------------------------------

    public static void Child(string dir, int seed)
    {
        using var host = new HeadlessHost(GameScenes.NewRun(dir, seed, logToStandardError: false), firstScene: 1);
        NoFreeAnimals(host);
        host.Step(2);
        if (Environment.GetEnvironmentVariable("PASTREL_KILL_TRACE") != null)
            Console.Out.WriteLine($"start: {host.Log.Lines.LastOrDefault(l => l.Contains("herd of"))}; lists {SaveDataAnimals.cows.Count} cows {SaveDataAnimals.pig.Count} pigs; distinct {SaveDataAnimals.cows.Distinct().Count()} {SaveDataAnimals.pig.Distinct().Count()}");
        var rng = new Random(seed);
        var rt = host.Runtime;
        var stdout = Console.Out;
        string? printed = null;
        // the state after every frame, with the game time: the killer finds in these lines what the disk kept
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                rt.MakeCurrent();
                var (_, state) = Holdings();
                string t = rt.Time.unscaledTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
                if (state != printed) stdout.WriteLine($"s\t{t}\t{state}");
                else stdout.WriteLine($"t\t{t}");
                printed = state;
            }
        }
        Frames(1);
        rt.MakeCurrent();
        // the player's hand: each move is made inside a frame, as a click or a step onto a trigger is, so that the
        // saves it asks for are written together at the end of that frame
        var hand = new GameObject("BenchHand").AddComponent<Hand>();
        void Made(string kind) => stdout.WriteLine("m\t" + kind);
        void Do(Action move)
        {
            hand.next = move;
            Frames(1);
        }
        int move = Prefs.GetInt(MoveKey);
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
            // a purse too thin for an arrival and nothing to merge: an animal of any breed is sold for its worth
            if (top == null && pair == null && CurrencyManager.coins < Price) top = settled.FirstOrDefault();
            var block = Block;
            var store = StoreBarn.Instance;
            var barn = BarnManager.Instance;
            int roll = rng.Next(12);
            int number = ++move;
            void Move(Action what) => Do(() => { Prefs.SetInt(MoveKey, number); what(); });
            if (top != null && roll == 0)
            {
                // sold: out of the herd and paid for in the same frame
                Move(() =>
                {
                    herd.Remove(top);
                    Objects.Destroy(top.gameObject);
                    CurrencyManager.Earn((float)Worth(top.myLevel));
                    Made("animal sold");
                });
            }
            // the ground mostly when the purse holds less than what is left to pay: instalments rather than one payment
            else if (block != null && roll is 1 or 2 && CurrencyManager.coins >= 1f && (block.isBuyAtive || CurrencyManager.coins < block.valueBlock || rng.Next(4) == 0))
            {
                Move(() =>
                {
                    if (block.isBuyAtive)
                    {
                        // the bench gives the ground back for its price, so that instalments go on
                        block.isBuyAtive = false;
                        block.valueBlock = FarmEconomy.PigBlockPrice;
                        Prefs.SetInt(PrefKeys.ValueBlocks, block.valueBlock);
                        ManagerUnlockArea.Instance!.countableUnlock = 0;
                        Prefs.SetInt(PrefKeys.SaveTutorialAreaPig, 0);
                        CurrencyManager.Earn(FarmEconomy.PigBlockPrice);
                        Made("ground given back");
                    }
                    else
                    {
                        block.BuyBlock();
                        Made(block.isBuyAtive ? "ground paid off" : "ground instalment");
                    }
                });
            }
            else if (store != null && roll == 3)
            {
                Move(() =>
                {
                    int upgrades = (store.valueUpgradeBarn - FarmEconomy.BarnUpgradeStart) / StoreBarn.BarnPriceStep;
                    if (upgrades >= MaxBarnUpgrades || (upgrades > 0 && CurrencyManager.coins < store.valueUpgradeBarn))
                    {
                        // the bench's refund of every barn upgrade, in one frame
                        CurrencyManager.Earn((float)BarnSpent(store.valueUpgradeBarn));
                        store.valueUpgradeBarn = FarmEconomy.BarnUpgradeStart;
                        Prefs.SetInt(PrefKeys.ValueUpgradeBarn, store.valueUpgradeBarn);
                        Prefs.Save();
                        Made("barn upgrades refunded");
                    }
                    else if (CurrencyManager.coins >= store.valueUpgradeBarn) { store.BuyBarnUpgrade(); Made("barn upgrade bought"); }
                });
            }
            else if (store != null && barn != null && roll == 4)
            {
                Move(() =>
                {
                    if (barn.numberOfSeeds < Math.Min(barn.numberOfTotalSeeds, MaxSeeds)) { store.BuySeeds(); Made("seed pack bought"); }
                    else if (barn.numberOfSeeds >= BarnManager.SeedPack)
                    {
                        // the bench takes a pack back for its price
                        CurrencyManager.Earn(FarmEconomy.SeedPrice);
                        barn.numberOfSeeds -= BarnManager.SeedPack;
                        barn.SaveSeeds();
                        Made("seed pack taken back");
                    }
                });
            }
            else if (pair != null && (roll < 8 || herd.Count >= MaxHerd))
            {
                var a = pair.First();
                var b = pair.Skip(1).First();
                // the drop: the merge itself happens in the frames that follow, as after a player's drag
                Move(() =>
                {
                    a.myScriptTap!.activatedMerge = true;
                    a.transform.position = b.transform.position + new Vector3(0, 1.5f, 0);
                });
                for (int i = 0; i < 8 && b.exists; i++) Frames(1);
                if (!b.exists) Made("merge");
                if (a.myScriptTap is { } tap) tap.activatedMerge = false;
                // a merged animal takes its new level 0.2 s later; until then a drop onto it would count it at its
                // old level (a player cannot drag that fast): let the levels settle before the next move
                Frames((int)(0.3f / host.FrameTime));
            }
            else if (herd.Count < MaxHerd && CurrencyManager.coins >= Price)
            {
                // an arrival bought: the animal joins the herd the frame its price is paid
                var at = pigs ? new Vector3(95 + rng.Next(20), 0, 50 + rng.Next(20)) : new Vector3(-42 + rng.Next(20), 0, -22 + rng.Next(20));
                Move(() =>
                {
                    if (!CurrencyManager.TrySpend(Price)) return;
                    var go = Objects.Instantiate(pigs ? AnimalTemplates.CorralPig(0) : AnimalTemplates.CorralCow(0), at, Quaternion.Identity);
                    var m = go.GetComponent<Merge>()!;
                    m.scriptedCow = pigs ? BreedRecords.Pig(0) : BreedRecords.Cow(0);
                    herd.Add(m);
                    Made("animal bought");
                });
            }
            else Move(() => { });
            Frames(rng.Next(4));
            if (rng.Next(40) == 0) { host.Pause(); host.Resume(); }
            if (Environment.GetEnvironmentVariable("PASTREL_KILL_TRACE") != null)
                stdout.WriteLine($"worth {Holdings().total} after {action}");
        }
    }

    /// <summary>Makes the move it is handed in its next frame step.</summary>
    private sealed class Hand : Component
    {
        public Action? next;

        protected override void OnFrame()
        {
            var move = next;
            next = null;
            move?.Invoke();
        }
    }

    // ---- the one that kills -------------------------------------------------------------------

    public static int Run(TextWriter output, int kills, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pastrel-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "preferences.json"),
            $"{{\"int\":{{\"SaveKeyNews\":1,\"SaveGame\":1,\"SaveGameArrow\":1,\"AtiveAreaPig\":1}},\"float\":{{\"CoinsCurrency\":{StartCoins}}}}}");
        var rng = new Random(seed);
        int bad = 0, changedBetween = 0, interruptedCommits = 0, unmatched = 0, ahead = 0, late = 0, measured = 0;
        long frames = 0, changes = 0;
        double worstLoss = 0, lossSum = 0;
        var made = new SortedDictionary<string, int>(StringComparer.Ordinal);
        string? last = null;
        var self = Environment.ProcessPath!;
        var dll = typeof(KillTest).Assembly.Location;
        // a kill may find the state of the frame before the last save, plus the frame in which it was cut
        double allowed = Runtime.SaveInterval + 2.0 / 60.0;
        try
        {
            var (expected, first, _) = Look(dir);
            last = first;
            output.WriteLine($"start: {first}, worth {expected}");
            for (int k = 0; k < kills; k++)
            {
                var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                if (!self.EndsWith("Pastrel.Bench", StringComparison.Ordinal)) psi.ArgumentList.Add(dll);
                foreach (var a in new[] { "kill-child", dir, (seed * 7919 + k).ToString() }) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
                p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                Thread.Sleep(150 + rng.Next(1500));
                p.Kill(); // SIGKILL: no hook, no flush, no finally
                p.WaitForExit();
                if (Directory.Exists(Path.Combine(dir, FileCommit.StagingFolder))) interruptedCommits++;

                string? keep = Environment.GetEnvironmentVariable("PASTREL_KILL_KEEP");
                if (keep != null) CopyTree(dir, Path.Combine(keep, "before" + k));
                var (total, state, skipped) = Look(dir);
                if (Math.Abs(total - expected) > 0.5 || skipped > 0)
                {
                    bad++;
                    output.WriteLine($"kill {k}: found {state} worth {total}, expected {expected}; {skipped} records skipped");
                }

                // the frames of this play, each with the state it ended in
                var played = new List<(double t, string state)>();
                string? now = null;
                foreach (var line in lines)
                {
                    if (line.StartsWith("m\t", StringComparison.Ordinal)) { made[line[2..]] = made.GetValueOrDefault(line[2..]) + 1; continue; }
                    var parts = line.Split('\t');
                    if (parts.Length < 2 || parts[0] is not ("s" or "t")) continue;
                    if (parts[0] == "s") { now = parts[2]; changes++; }
                    if (now != null) played.Add((double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), now));
                }
                frames += played.Count;
                if (played.Count > 0)
                {
                    int at = played.FindLastIndex(f => f.state == state);
                    if (at < 0)
                    {
                        // a purchase outside a frame saves at once, a merge at the end of its frame: a kill between that
                        // save and its line finds a state of the last move (or the next) that the play had not printed yet
                        if (MoveOf(state) >= MoveOf(played[^1].state)) ahead++;
                        else
                        {
                            unmatched++;
                            output.WriteLine($"kill {k}: found {state}, which the play never held; it began with {played[0].state} and held last "
                                + string.Join(" | then ", played.Select(f => f.state).Distinct().TakeLast(3)));
                        }
                    }
                    else
                    {
                        measured++;
                        // the play lost: from the frame before the first change that did not reach the disk, to the kill
                        // (moves that changed nothing ask for no save and lose nothing)
                        int changed = played.FindIndex(at + 1, f => Holding(f.state) != Holding(state));
                        double loss = changed < 0 ? 0 : played[^1].t - played[changed - 1].t;
                        lossSum += loss;
                        worstLoss = Math.Max(worstLoss, loss);
                        if (loss > allowed)
                        {
                            late++;
                            output.WriteLine($"kill {k}: {loss:0.000} s of play lost: found {state}, the play went on to {played[^1].state}");
                        }
                    }
                }
                if (state != last) changedBetween++;
                last = state;
                if ((k + 1) % 50 == 0) output.WriteLine($"{k + 1} kills: {bad} bad, {late} lost more than {allowed:0.000} s, worst {worstLoss:0.000} s; last {state}");
            }
            output.WriteLine($"kill test: {kills} SIGKILLs at random moments, {frames} frames played, {changes} changes of coins, herds, shops and ground; "
                + $"{interruptedCommits} kills left a save in flight, the saved state differed from the kill before in {changedBetween}; "
                + $"{bad} starts found something lost or doubled; play lost per kill: worst {worstLoss:0.000} s, mean {(measured > 0 ? lossSum / measured : 0):0.000} s of game time "
                + $"({late} over {allowed:0.000} s); {ahead} found the last move saved and killed before its line, {unmatched} a state the play never held");
            output.WriteLine("moves made: " + string.Join(", ", made.Select(p => $"{p.Value} {p.Key}")));
            return bad == 0 && late == 0 && unmatched == 0 ? 0 : 1;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static int MoveOf(string state) => int.Parse(state.AsSpan(5, state.IndexOf(':') - 5), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The state without its move number.</summary>
    private static string Holding(string state) => state[(state.IndexOf(':') + 1)..];

    /// <summary>
    /// The pastures emptied before the first frame: a free animal that wanders into a corral joins its herd for
    /// nothing, which would be counted here as an animal doubled.
    /// </summary>
    internal static void NoFreeAnimals(HeadlessHost host)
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

    /// <summary>What the next start finds: the coins plus the worth of all they bought, a short description, and records it could not use.</summary>
    private static (double total, string state, int skipped) Look(string dir)
    {
        using var host = new HeadlessHost(GameScenes.NewRun(dir, 1, logToStandardError: false), firstScene: 1);
        NoFreeAnimals(host);
        host.Step(2);
        host.Runtime.MakeCurrent();
        var (total, state) = Holdings();
        int skipped = host.Log.Lines.Count(l => l.Contains("Skipped"));
        return (total, state, skipped);
    }
}
