using Pastrel.Desktop.Showcase;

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
        var scenes = o.Showcase ? ShowcaseScene.Catalog() : GameScenes.Catalog();
        if (o.Headless) return HeadlessRunner.Run(o, scenes);
        using var window = new GameWindow(o);
        if (!window.Open(scenes)) return 1;
        return o.BenchRender ? RenderBench.Run(window, o.Seconds ?? 5f) : window.Run();
    }
}
