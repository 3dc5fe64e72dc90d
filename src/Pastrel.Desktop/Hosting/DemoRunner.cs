using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Desktop;

/// <summary>
/// The demo: a scripted player plays a fresh farm through the tutorial and then keeps farming, in the window or
/// headless. Without --data-dir it plays in a temporary folder that is deleted when it ends.
/// </summary>
public static class DemoRunner
{
    /// <summary>Game seconds of farming after the tutorial when no --seconds is given to a headless demo.</summary>
    public const float HeadlessFarmingSeconds = 120f;

    /// <summary>
    /// A temporary data folder for a demo or a render bench without --data-dir; null when one was given or the
    /// run plays the player's own farm. Neither should play on, or save over, the farm of whoever runs them.
    /// </summary>
    public static string? TemporaryFolder(DesktopOptions o)
    {
        if (!(o.Demo || o.BenchRender) || o.DataDir != null) return null;
        var dir = Directory.CreateTempSubdirectory(o.Demo ? "pastrel-demo-" : "pastrel-bench-").FullName;
        o.DataDir = dir;
        return dir;
    }

    public static void DeleteTemporary(string? dir)
    {
        if (dir == null) return;
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pastrel.Desktop: the temporary folder {dir} could not be deleted: {e.Message}");
        }
    }

    public static int Headless(DesktopOptions o, SceneCatalog scenes, QuitSignals signals)
    {
        int seed = RunSetup.ChooseSeed(o);
        using var host = new HeadlessHost(RunSetup.Options(o, scenes, seed, new RecordingAudioOutput(), 1280, 720));
        host.Runtime.Log.Info($"headless demo, seed {seed}, data folder {host.Runtime.DataFolder}");
        Play(host, o, signals, o.Seconds ?? float.MaxValue, o.Seconds != null ? float.MaxValue : HeadlessFarmingSeconds);
        host.Quit();
        return RunSetup.ExitCode(host.Runtime);
    }

    public static int Window(GameWindow window, DesktopOptions o, QuitSignals signals)
    {
        var host = new StoppingHost(new WindowPlayHost(window), signals);
        Play(host, o, signals, o.Seconds ?? float.MaxValue, float.MaxValue);
        window.Runtime!.Quit();
        return RunSetup.ExitCode(window.Runtime);
    }

    private static void Play(IPlayHost host, DesktopOptions o, QuitSignals signals, float untilSeconds, float farmingSeconds)
    {
        var rt = host.Runtime;
        var demo = new DemoPlayer(host, line => rt.Log.Info(line)) { stop = () => signals.Received != null || rt.Time.time >= untilSeconds };
        bool done = demo.PlayTutorial();
        float took = rt.Time.time;
        Console.WriteLine(done
            ? $"demo: the tutorial took {took:0} s of game time ({demo.catches} catches in {demo.loops} loops)"
            : $"demo: the tutorial was not completed after {took:0} s of game time");
        foreach (var (lesson, time) in demo.lessons) Console.WriteLine($"demo:   {lesson,-11} at {time,6:0.0} s");
        if (done) demo.KeepFarming(MathF.Min(farmingSeconds, untilSeconds - rt.Time.time));
        foreach (var (what, price, time) in demo.purchases) Console.WriteLine($"demo: bought {what} for {price} coins at {time:0} s ({time - took:0} s after the tutorial)");
        foreach (var (level, goal, time) in demo.goalsMet) Console.WriteLine($"demo: level {level} goal met at {time:0} s: {goal}");
        foreach (var (level, time) in demo.levelsWon) Console.WriteLine($"demo: level {level} won at {time:0} s ({time / 60f:0.0} min)");
        Console.WriteLine($"demo: coins every {DemoPlayer.SampleSeconds:0} s: {string.Join(' ', demo.coins.Select(c => c.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"demo: ends after {rt.Time.time:0} s of game time, {demo.catches} catches in {demo.loops} loops, {CurrencyManager.coins:0} coins, longest stand-still {demo.longestStill:0} s from {demo.longestStillFrom:0} s");
    }

    /// <summary>The window's host, which stops stepping once the window is closed or a quit signal came.</summary>
    private sealed class StoppingHost(WindowPlayHost inner, QuitSignals signals) : ForwardingPlayHost(inner)
    {
        public override void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                if (signals.Received != null || Raylib_cs.Raylib.WindowShouldClose())
                {
                    if (!Runtime.QuitRequested) Runtime.Quit();
                    return;
                }
                Inner.Step();
            }
        }
    }
}
