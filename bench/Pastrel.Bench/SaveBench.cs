using System.Diagnostics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Bench;

/// <summary>
/// One save of the level's store as the barn asks for it on a harvest: a stock changes, the store is written with
/// the herd's part (unchanged here, so only the store's file goes) to the real disk. What a save costs on the main
/// thread and what it allocates, once warm. The disk's own time (the flushes to it) is most of the cost and
/// varies with the machine's load.
/// </summary>
public static class SaveBench
{
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(2);
    private const int Blocks = 7, SavesPerBlock = 100;

    public static void Run(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pastrel-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "preferences.json"),
                "{\"int\":{\"SaveKeyNews\":1,\"SaveGame\":1,\"SaveGameArrow\":1,\"SaveFeedToCow\":1},\"float\":{\"CoinsCurrency\":812.5}}");
            using var host = new HeadlessHost(GameScenes.NewRun(dir, 5, logToStandardError: false), firstScene: 1);
            host.Step(60);
            var rt = host.Runtime;
            rt.MakeCurrent();
            var prefs = rt.Prefs;
            // a farm played a while holds most of the game's keys
            foreach (var f in typeof(PrefKeys).GetFields())
                if (f.IsLiteral && f.GetRawConstantValue() is string key && !prefs.HasKey(key)) prefs.SetInt(key, 3);
            int n = 0;
            void Save()
            {
                prefs.SetInt(PrefKeys.CornPacketNumber, ++n % 20);
                prefs.SetFloat("CoinsCurrency", 812.5f + n % 7);
                if (!prefs.Flush()) throw new InvalidOperationException("the save failed: " + rt.SaveProblem);
            }
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < WarmupTime) Save();

            var times = new double[Blocks];
            var bytes = new double[Blocks];
            var sw = new Stopwatch();
            for (int b = 0; b < Blocks; b++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                for (int i = 0; i < SavesPerBlock; i++) Save();
                sw.Stop();
                bytes[b] = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)SavesPerBlock;
                times[b] = sw.Elapsed.TotalMicroseconds / SavesPerBlock;
            }
            output.WriteLine($"save: {prefs.Ints.Count} ints and {prefs.Floats.Count} floats, {new FileInfo(prefs.FilePath).Length} bytes on disk");
            output.WriteLine($"save: {Spread(times, "F0")} us a save (min/median/max of {Blocks} blocks of {SavesPerBlock})");
            output.WriteLine($"save: {Spread(bytes, "F0")} bytes allocated a save");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static string Spread(double[] values, string format)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return $"{sorted[0].ToString(format)}/{sorted[sorted.Length / 2].ToString(format)}/{sorted[^1].ToString(format)}";
    }
}
