using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>What the window and the headless loop share: the runtime's options from the command line.</summary>
public static class RunSetup
{
    public static int ChooseSeed(DesktopOptions o) => o.Seed ?? (int)(DateTime.UtcNow.Ticks % int.MaxValue);

    public static RuntimeOptions Options(DesktopOptions o, SceneCatalog scenes, int seed, IAudioOutput? audio, int width, int height) => new()
    {
        DataFolder = DataFolder.Resolve(o.DataDir),
        Scenes = scenes,
        Seed = seed,
        Platform = o.Platform,
        ScreenWidth = width,
        ScreenHeight = height,
        AudioOutput = audio,
    };

    /// <summary>True once the run has done what the command line asked for (frames or game seconds).</summary>
    public static bool Done(DesktopOptions o, Runtime rt, long frames) =>
        rt.QuitRequested || (o.Frames is { } f && frames >= f) || (o.Seconds is { } s && rt.Time.timeExact >= s - 1e-6);
}
