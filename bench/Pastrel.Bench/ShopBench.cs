using System.Diagnostics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Bench;

/// <summary>
/// The level with both shop windows open, their coin-shortage markers refreshed every frame: what a frame costs
/// and allocates then. The balance stays put, so no label needs writing.
/// </summary>
public static class ShopBench
{
    private const int Warm = 300, Frames = 1200;

    public static void Run(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pastrel-bench-shops-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // some prices in reach and some not, so markers of both kinds are up
            File.WriteAllText(Path.Combine(dir, "preferences.json"),
                "{\"int\":{\"SaveKeyNews\":1,\"SaveGame\":1},\"float\":{\"CoinsCurrency\":800}}");
            using var host = new HeadlessHost(GameScenes.NewRun(dir, 5, logToStandardError: false), firstScene: 1);
            host.Step(2);
            host.Runtime.MakeCurrent();
            StoreBarn.OnAtiveStore?.Invoke();
            StorePlayer.Instance?.AtiveStore();
            host.Step(Warm);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Step(Frames);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            bool open = StoreBarn.Instance is { checkCoins: true } && StorePlayer.Instance is { checkCoins: true };
            output.WriteLine($"shops: both windows open {open}: {sw.Elapsed.TotalMilliseconds / Frames:F3} ms and {(double)bytes / Frames:F1} bytes a frame over {Frames} frames");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
