using Pastrel.Engine;

namespace Pastrel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions o;
        try { o = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Pastrel.Desktop: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (o.Version)
        {
            Console.WriteLine($"{GameWindow.Title} {CommandLine.GameVersion()}");
            return 0;
        }
        if (o.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (o.Demo && (o.BenchRender || o.ScreenshotPath != null || o.Frames != null))
        {
            Console.Error.WriteLine("Pastrel.Desktop: --demo plays by itself: it goes with none of --bench-render, --screenshot, --frames (F12 saves a picture)");
            return 2;
        }
        // the demo and the render bench play a fresh farm: a folder of their own unless one is given, gone at the end
        var demoFolder = DemoRunner.TemporaryFolder(o);
        // a fault on another thread ends the process: the report is written on the way out
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception fault) CrashReport.Handle(fault, DataFolderOrNull(o), args);
        };
        try { return Run(o); }
        // the report is written in the filter, before the window and the runtime are undone, while the log is still there
        catch (Exception fault) when (CrashReport.Handle(fault, DataFolderOrNull(o), args) is var _ && !System.Diagnostics.Debugger.IsAttached)
        {
            return CrashReport.ExitCrashed;
        }
        finally { DemoRunner.DeleteTemporary(demoFolder); }
    }

    private static string? DataFolderOrNull(DesktopOptions o)
    {
        try { return DataFolder.Resolve(o.DataDir, RunSetup.AppName); }
        catch (DataFolderException) { return null; }
    }

    private static int Run(DesktopOptions o)
    {
        try { o.DataDir = DataFolder.Resolve(o.DataDir, RunSetup.AppName); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Pastrel.Desktop: {e.Message}");
            return 2;
        }
        // the window library crashes without a display instead of saying so: ask before touching it
        if (!o.Headless && Display.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"Pastrel.Desktop: {noDisplay}");
            return 2;
        }
        using var folderLock = DataFolderLock.TryTake(o.DataDir, out var holder, out var lockProblem);
        if (holder != null)
        {
            Console.Error.WriteLine($"Pastrel.Desktop: the data folder {o.DataDir} is in use by another game (process {holder}); quit it first or give another --data-dir");
            return 2;
        }
        if (folderLock == null)
        {
            // without the lock a second game could write the same files: an unusable folder is not played in
            Console.Error.WriteLine($"Pastrel.Desktop: the data folder {o.DataDir} cannot be used: {lockProblem ?? "the lock cannot be taken"}; give another --data-dir");
            return 2;
        }
        if (folderLock.Warning != null) Console.Error.WriteLine($"[warn] {folderLock.Warning}");

        if (CrashReport.TakeLastCrash(o.DataDir) is { } lastCrash)
        {
            Console.Error.WriteLine($"Pastrel.Desktop: {CrashReport.LastPlayCrashed(lastCrash)}");
            o.LastCrashReport = lastCrash;
        }
        using var signals = new QuitSignals();
        var scenes = GameScenes.Catalog();
        if (o.Headless) return o.Demo ? DemoRunner.Headless(o, scenes, signals) : HeadlessRunner.Run(o, scenes, signals);
        using var window = new GameWindow(o);
        if (!window.Open(scenes)) return 1;
        if (o.Demo) return DemoRunner.Window(window, o, signals);
        return o.BenchRender ? RenderBench.Run(window, o.Seconds ?? 5f, o.FullFarmScale ?? 1) : window.Run(signals);
    }
}
