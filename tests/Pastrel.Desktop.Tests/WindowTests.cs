namespace Pastrel.Desktop.Tests;

/// <summary>The real window under X: the game drawn, read back from its screenshot.</summary>
[Collection("window")]
public class WindowTests(XDisplay x)
{
    private GameProcess.Result RunWindow(string data, params string[] args) =>
        GameProcess.Run(["--data-dir", data, "--seed", "5", .. args], new Dictionary<string, string> { ["DISPLAY"] = x.Display });

    [WindowFact]
    public void TheScreenshotShowsTheLitFarmWithReadableText()
    {
        var data = GameProcess.TempFolder();
        var shot = Path.Combine(data, "shot.png");
        // past the splash's two logos, on the farm
        var r = RunWindow(data, "--fixed-step", "--screenshot", shot, "--frames", "480");
        Assert.True(r.exitCode == 0, r.stderr);
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // many colours: shading, fog and the interface, not a flat clear colour
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 2)
            for (int xx = 0; xx < png.Width; xx += 2)
            {
                var (cr, cg, cb) = png[xx, y];
                colours.Add(cr << 16 | cg << 8 | cb);
            }
        Assert.True(colours.Count > 1500, $"only {colours.Count} colours");

        // the middle of the screen holds the lit farm: grass, the path's sunlit sand, the farmer's shaded clothes
        int grass = 0, bright = 0, dark = 0;
        for (int y = 200; y < 600; y += 2)
            for (int xx = 300; xx < 980; xx += 2)
            {
                var (cr, cg, cb) = png[xx, y];
                int lum = (cr * 3 + cg * 6 + cb) / 10;
                if (cg > cr + 30 && cg > cb + 60) grass++;
                if (lum > 190) bright++;
                if (lum < 90) dark++;
            }
        Assert.True(grass > 5000 && bright > 3000 && dark > 50, $"grass {grass}, bright {bright}, dark {dark}");

        // the level's name at the top centre: white letters on its dark panel
        int ink = 0, panel = 0, total = 0;
        for (int y = 24; y < 72; y++)
            for (int xx = 520; xx < 760; xx++)
            {
                var (cr, cg, cb) = png[xx, y];
                total++;
                if (cr > 225 && cg > 225 && cb > 225) ink++;
                else if (cr < 160 && cg < 160 && cb < 140) panel++;
            }
        Assert.True(panel > total / 3, $"the level panel is missing: {panel} of {total} pixels are its colour");
        Assert.True(ink > 600, $"the level's name is missing: {ink} ink pixels");

        // the game quit properly: its store was written
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")));
        Assert.Contains("screenshot saved", File.ReadAllText(Path.Combine(data, "pastrel.log")));
    }

    [WindowFact]
    public void TheWindowTakesTheAskedSize()
    {
        var data = GameProcess.TempFolder();
        var shot = Path.Combine(data, "small.png");
        var r = RunWindow(data, "--window", "800x480", "--screenshot", shot, "--frames", "5");
        Assert.True(r.exitCode == 0, r.stderr);
        var png = PngImage.Read(shot);
        Assert.Equal((800, 480), (png.Width, png.Height));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)] // the disk is full when the window goes: the exit says the progress was not saved
    public void AWindowDestroyedByForceEndsTheGameWithItsProgressWritten(bool diskFull)
    {
        if (diskFull && !File.Exists("/dev/full")) return;
        var data = GameProcess.TempFolder();
        try
        {
            var run = Task.Run(() => GameProcess.Run(["--data-dir", data, "--seed", "5", "--seconds", "600"],
                new Dictionary<string, string> { ["DISPLAY"] = x.Display }, timeoutSeconds: 90));
            using var device = new XTest(x.Display);
            ulong window = 0;
            for (int i = 0; i < 600 && window == 0 && !run.IsCompleted; i++)
            {
                Thread.Sleep(100);
                window = device.FindWindow(GameWindow.Title);
            }
            Assert.True(window != 0, "the game's window never came up");
            Thread.Sleep(3000); // a few frames into the splash
            Assert.False(run.IsCompleted, "the game ended before its window was closed");
            // every byte the store's next version and the write probe get is refused from now on
            if (diskFull)
                foreach (var f in new[] { "preferences.json.tmp", ".probe" }) File.CreateSymbolicLink(Path.Combine(data, f), "/dev/full");
            device.KillClientOf(window);
            var r = run.Result;
            Assert.True(r.exitCode == (diskFull ? RunSetup.ExitNotSaved : 0), $"exit {r.exitCode}: {r.stderr}");
            Assert.DoesNotContain("X connection", r.stderr);
            Assert.Contains("closed by force", r.stderr);
            if (diskFull)
            {
                Assert.Contains("progress could not be saved", r.stderr);
                return;
            }
            // the quit hooks ran: the store is on disk with the first start marked
            var prefs = File.ReadAllText(Path.Combine(data, "preferences.json"));
            Assert.Contains("\"SaveKeyNews\":1", prefs.Replace(" ", ""));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [WindowFact]
    public void TheRenderBenchMeasuresBothViewsOfAFreshAndAFullFarmOfItsOwn()
    {
        var home = GameProcess.TempFolder();
        var tmp = GameProcess.TempFolder();
        try
        {
            // where the player's farm would be for this run
            var own = Path.Combine(home, "farm");
            var r = GameProcess.Run(["--bench-render", "--seconds", "0.5"], new Dictionary<string, string>
            {
                ["DISPLAY"] = x.Display, ["PASTREL_DATA_DIR"] = own, ["TMPDIR"] = tmp,
            }, timeoutSeconds: 240);
            Assert.True(r.exitCode == 0, r.stderr);
            var ratios = System.Text.RegularExpressions.Regex.Matches(r.stdout, @"ratio bare/game\s+(\d+\.\d+)");
            // the fresh farm and the full one, each in both views
            Assert.Equal(4, ratios.Count);
            Assert.All(ratios, m => Assert.InRange(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0.2, 10.0));
            Assert.Contains("fresh farm, whole farm", r.stdout);
            Assert.Contains("full farm x1, default view", r.stdout);
            Assert.Contains("interface vertices", r.stdout);
            // the player's own farm is neither played nor written, and the bench's folder is gone
            Assert.False(Directory.Exists(own) && Directory.EnumerateFiles(own, "*", SearchOption.AllDirectories).Any(), "the bench wrote to the player's data folder");
            Assert.Empty(Directory.EnumerateDirectories(tmp, "pastrel-bench-*"));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
            Directory.Delete(tmp, recursive: true);
        }
    }
}
