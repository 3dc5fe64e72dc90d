using System.Diagnostics;
using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>The game without a window: fixed 1/60 s frames as fast as the machine runs them.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs until the asked time is done or a quit signal comes; 0, or 3 when progress could not be saved.</summary>
    public static int Run(DesktopOptions o, SceneCatalog scenes, QuitSignals? signals = null)
    {
        int seed = RunSetup.ChooseSeed(o);
        // the host that tests and the headless demo play through, so that a run here is what they see
        using var host = new HeadlessHost(RunSetup.Options(o, scenes, seed, new RecordingAudioOutput(), 1280, 720), frameTime: FrameTime);
        var rt = host.Runtime;
        rt.Log.Info($"headless run, seed {seed}, data folder {rt.DataFolder}");
        var wall = Stopwatch.StartNew();
        long frames = 0;
        while (signals?.Received == null && !RunSetup.Done(o, rt, frames))
        {
            host.Step();
            frames++;
        }
        if (signals?.Received is { } signal) rt.Log.Info($"{signal} received: quitting");
        rt.Log.Info($"headless run ends after {frames} frames, {rt.Time.timeExact:0.##} s of game time, {wall.Elapsed.TotalSeconds:0.##} s on the clock");
        rt.Quit();
        return RunSetup.ExitCode(rt);
    }
}
