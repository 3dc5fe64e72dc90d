using System.Diagnostics;
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Bench;

/// <summary>
/// The whole game's cost per frame on a full farm that stays full while it is timed: the level scene with 20
/// free animals on the pasture (10 of them on leashes behind the farmer), 20 corral animals walking about, and
/// the farmer running wide circles with a 40-unit lasso laid behind him, and both farmhands hired, working their
/// fields and resting in turn. <c>--scale N</c> multiplies both herds. <c>--hands work</c> (the default) lets the
/// farmhands cut, which replants the fields and writes the barn on every packet; <c>--hands walk</c> keeps the barn's
/// corn and food at capacity so that they only walk their routes and rest; <c>--hands off</c> leaves them unhired.
/// </summary>
public static class GameBench
{
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(3);
    private const int Blocks = 7, FramesPerBlock = 600, SettleFrames = 900;

    public static void Run(TextWriter output, IReadOnlyList<string> args)
    {
        var scales = new List<int>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != "--scale" || i + 1 >= args.Count) continue;
            foreach (var part in args[++i].Split(','))
                if (int.TryParse(part, out int s) && s >= 1 && s <= 64) scales.Add(s);
                else output.WriteLine($"game: --scale wants whole numbers from 1 to 64, not '{part}'; skipped");
        }
        if (scales.Count == 0) scales.Add(1);
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] != "--hands") continue;
            if (Enum.TryParse(args[i + 1], ignoreCase: true, out FarmhandWork h)) _hands = h;
            else output.WriteLine($"game: --hands wants work, walk or off, not '{args[i + 1]}'; working");
        }
        output.WriteLine($"game: farmhands {_hands.ToString().ToLowerInvariant()}");
        double[]? atOne = null;
        foreach (int scale in scales)
        {
            // per animal, block by block, sorted: the ratio of the medians is the figure, the ratios of the fastest
            // and of the slowest blocks show how far the load moved it
            double[] perAnimal = RunScale(output, scale);
            if (scale == 1) atOne = perAnimal;
            else if (atOne != null)
                output.WriteLine($"game: scale {scale}: cost per animal {perAnimal[Blocks / 2] / atOne[Blocks / 2]:F2}x the 1x figure " +
                                 $"(median block to median block; fastest to fastest {perAnimal[0] / atOne[0]:F2}x, slowest to slowest {perAnimal[^1] / atOne[^1]:F2}x)");
        }
    }

    private static bool _warm;
    private static FarmhandWork _hands = FarmhandWork.Work;

    private static double[] RunScale(TextWriter output, int scale)
    {
        if (!_warm)
        {
            // warm up by the clock on a farm of its own: the JIT promotes hot code to its optimised tier only
            // after quiet pauses, and the measured farm then starts from the same state on every run
            using var warm = new FullFarm(1, _hands);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < WarmupTime)
            {
                warm.Frames(200);
                Thread.Sleep(20);
            }
            _warm = true;
        }
        using var farm = new FullFarm(scale, _hands);
        // the counters listen from the settling frames on: the first packet to reach a new listener has the
        // engine find out, once, whose listener it is, and that is no cost of the timed frames
        using var cuts = new CutCount();
        farm.Frames(SettleFrames);
        return Measure(output, scale, farm, cuts);
    }

    private static double[] Measure(TextWriter output, int scale, FullFarm farm, CutCount cuts)
    {
        var rt = farm.host.Runtime;
        var start = Census(rt);
        farm.lassoResets = 0;
        var times = new double[Blocks];
        var bytes = new double[Blocks];
        Array.Clear(rt.PhaseTicks);
        var sw = new Stopwatch();
        string? changed = null;
        // what the farmhands cut while timed, to show that they worked
        cuts.corn = cuts.food = 0;
        int rests = 0;
        bool[] resting = new bool[2];
        for (int b = 0; b < Blocks; b++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < FramesPerBlock; i++)
            {
                farm.Steer();
                farm.host.Step();
                if (HelperController.Instance is { } hc && hc.stopLoop != resting[0]) { resting[0] = hc.stopLoop; if (hc.stopLoop) rests++; }
                if (HelperAreaPig.Instance is { } hp && hp.stopLoop != resting[1]) { resting[1] = hp.stopLoop; if (hp.stopLoop) rests++; }
            }
            sw.Stop();
            bytes[b] = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)FramesPerBlock;
            times[b] = sw.Elapsed.TotalMicroseconds / FramesPerBlock;
            var now = Census(rt);
            if (now != start) changed ??= $"block {b + 1}: {now}";
        }

        int animals = start.free + start.corral;
        output.WriteLine($"game x{scale}: {rt.Objects.Count} objects, {start}, farmer at {farm.farmer.transform.position}");
        if (farm.lassoResets > 0) changed ??= $"the lasso was cut or pulled in {farm.lassoResets} times and put back";
        if (changed != null) output.WriteLine($"game x{scale}: THE FARM DID NOT STAY FULL, {changed}");
        output.WriteLine($"game x{scale}: the farmhands cut {cuts.corn} corn and {cuts.food} sale food and began {rests} rests while timed");
        output.WriteLine($"game x{scale}: {Spread(times, "F1")} us/frame of game logic (min/median/max of {Blocks} blocks of {FramesPerBlock} frames; 60 Hz frames, 50 Hz physics)");
        output.WriteLine($"game x{scale}: {Spread(bytes, "F0")} bytes allocated/frame ({Sum(bytes) * FramesPerBlock:F0} bytes in all {Blocks * FramesPerBlock} timed frames)");
        output.WriteLine($"game x{scale}: {Median(times) / animals:F2} us/frame per animal ({animals} animals)");
        int frames = Blocks * FramesPerBlock;
        for (int p = 0; p < rt.PhaseTicks.Length; p++)
            output.WriteLine($"game x{scale}:   {Runtime.PhaseNames[p],-14} {rt.PhaseTicks[p] * 1e6 / Stopwatch.Frequency / frames,7:F1} us/frame");
        var perAnimal = new double[Blocks];
        for (int b = 0; b < Blocks; b++) perAnimal[b] = times[b] / animals;
        Array.Sort(perAnimal);
        return perAnimal;
    }

    /// <summary>Corn and sale food packets cut while it listens.</summary>
    private sealed class CutCount : IDisposable
    {
        public int corn, food;

        public CutCount()
        {
            BarnManager.OnAddCornPacte += Corn;
            BarnManager.OnAddSaleFood += Food;
        }

        private void Corn() => corn++;
        private void Food() => food++;

        public void Dispose()
        {
            BarnManager.OnAddCornPacte -= Corn;
            BarnManager.OnAddSaleFood -= Food;
        }
    }

    internal static FullFarm MakeFarm(int scale) => new FullFarm(scale, FarmhandWork.Work);

    /// <summary>The level scene filled with its herds in a data folder of its own, the farmer running his circle.</summary>
    internal sealed class FullFarm : IDisposable
    {
        private readonly string _dir;
        private readonly Pastrel.Game.FullFarm _farm;
        public readonly HeadlessHost host;
        public GameObject farmer => _farm.farmer;
        public int lassoResets { get => _farm.lassoResets; set => _farm.lassoResets = value; }

        public FullFarm(int scale, FarmhandWork hands)
        {
            _dir = Path.Combine(Path.GetTempPath(), "pastrel-bench-game-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dir);
            File.WriteAllText(Path.Combine(_dir, "preferences.json"), Pastrel.Game.FullFarm.PreferencesJson);
            host = new HeadlessHost(GameScenes.NewRun(_dir, 5, audio: new SilentAudio(), logToStandardError: false), firstScene: 1);
            _farm = new Pastrel.Game.FullFarm(host, scale, hands);
        }

        public void Steer() => _farm.Steer();

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) { Steer(); host.Step(); }
        }

        public void Dispose()
        {
            host.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    private readonly record struct Farm(int free, int leashed, int corral, float lasso, float leashMin, float leashMax)
    {
        public bool Equals(Farm o) => free == o.free && leashed == o.leashed && corral == o.corral && MathF.Abs(lasso - o.lasso) < 0.5f
            && leashMax > 3f && o.leashMax > 3f; // leashes stretched behind him, not lying slack at the anchor

        public override int GetHashCode() => HashCode.Combine(free, leashed, corral);

        public override string ToString() =>
            $"{free} free animals ({leashed} on leashes of {leashMin:F1} to {leashMax:F1} units), {corral} corral animals, lasso {lasso:F1} units";
    }

    private static Farm Census(Runtime rt)
    {
        int free = 0, leashed = 0;
        float min = float.MaxValue, max = 0;
        foreach (var a in rt.FindAll<FreeAnimal>())
        {
            free++;
            if (!a.isCapture) continue;
            leashed++;
            var leash = a.ropeSolver?.GetComponentInChildren<RopeObject>();
            float length = leash?.rope.RestLength ?? 0f;
            min = MathF.Min(min, length);
            max = MathF.Max(max, length);
        }
        if (leashed == 0) min = 0;
        return new Farm(free, leashed, rt.FindAll<Merge>().Count, RopeLenght.Instance?.length ?? 0f, min, max);
    }

    private static double Sum(double[] values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return sum;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static string Spread(double[] values, string format)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return $"{sorted[0].ToString(format)}/{sorted[sorted.Length / 2].ToString(format)}/{sorted[^1].ToString(format)}";
    }

    /// <summary>The window's output plays and forgets; the headless recorder keeps a list for the tests, which grows.</summary>
    private sealed class SilentAudio : IAudioOutput
    {
        private int _next;
        public int Play(AudioClip clip, float volume, bool loop) => ++_next;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void SetMasterVolume(float volume) { }
        public void Update() { }
    }
}
