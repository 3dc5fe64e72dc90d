using Pastrel.Desktop.Showcase;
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
        if (o.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (o.Demo && (o.Showcase || o.BenchRender || o.ScreenshotPath != null || o.Frames != null))
        {
            Console.Error.WriteLine("Pastrel.Desktop: --demo plays by itself: it goes with none of --showcase, --bench-render, --screenshot, --frames (F12 saves a picture)");
            return 2;
        }
        // the demo and the render bench play a fresh farm: a folder of their own unless one is given, gone at the end
        var demoFolder = DemoRunner.TemporaryFolder(o);
        try { return Run(o); }
        finally { DemoRunner.DeleteTemporary(demoFolder); }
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
        if (lockProblem != null) Console.Error.WriteLine($"[warn] cannot lock the data folder {o.DataDir}: {lockProblem}");

        using var signals = new QuitSignals();
        var scenes = o.Showcase ? ShowcaseScene.Catalog() : GameScenes.Catalog();
        if (o.Headless) return o.Demo ? DemoRunner.Headless(o, scenes, signals) : HeadlessRunner.Run(o, scenes, signals);
        using var window = new GameWindow(o);
        if (!window.Open(scenes)) return 1;
        if (o.Demo) return DemoRunner.Window(window, o, signals);
        return o.BenchRender ? RenderBench.Run(window, o.Seconds ?? 5f, o.FullFarmScale ?? 1) : window.Run(signals);
    }
}
