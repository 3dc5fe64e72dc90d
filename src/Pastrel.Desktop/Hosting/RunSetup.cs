using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>What the window and the headless loop share: the runtime's options from the command line.</summary>
public static class RunSetup
{
    /// <summary>The folder name of the game's data under the user's data home.</summary>
    public const string AppName = "pastrel-farm";

    /// <summary>Exit code of a run that could not save its progress.</summary>
    public const int ExitNotSaved = 3;

    public static int ChooseSeed(DesktopOptions o) => o.Seed ?? (int)(DateTime.UtcNow.Ticks % int.MaxValue);

    public static RuntimeOptions Options(DesktopOptions o, SceneCatalog scenes, int seed, IAudioOutput? audio, int width, int height) => new()
    {
        DataFolder = DataFolder.Resolve(o.DataDir, AppName),
        Scenes = scenes,
        Seed = seed,
        Platform = o.Platform,
        ScreenWidth = width,
        ScreenHeight = height,
        AudioOutput = audio,
    };

    /// <summary>0, or <see cref="ExitNotSaved"/> with a line on standard error when the last save failed.</summary>
    public static int ExitCode(Runtime rt)
    {
        if (rt.SaveProblem is not { } problem) return 0;
        Console.Error.WriteLine($"Pastrel.Desktop: progress could not be saved in {rt.DataFolder}: {problem}");
        return ExitNotSaved;
    }

    /// <summary>True once the run has done what the command line asked for (frames or game seconds).</summary>
    public static bool Done(DesktopOptions o, Runtime rt, long frames) =>
        rt.QuitRequested || (o.Frames is { } f && frames >= f) || (o.Seconds is { } s && rt.Time.timeExact >= s - 1e-6);
}
