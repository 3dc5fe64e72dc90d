/*
 * Pins down how CommandLine.Parse turns an argument array into options or refuses it with a
 * UsageException, without opening a window. Accepted input is checked through the resulting
 * properties, refused input through a fragment of the message, so the rest of the wording may
 * change freely. Two tests go beyond parsing: one checks which renderer names count as software,
 * the other that the usage text names the options.
 */
using Pastrel.Desktop;
using Pastrel.Engine;

namespace Pastrel.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Seed, Frames and ScreenshotPath stay null when not given, which keeps "not asked for" apart
    /// from any real value.
    /// </summary>
    [Fact]
    public void NoArgumentsMeanAResizableDefaultWindow()
    {
        var o = CommandLine.Parse([]);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Headless || o.Fullscreen || o.Uncapped);
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Equal(RuntimePlatform.Desktop, o.Platform);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var shot = Path.Combine(Path.GetTempPath(), "pastrel-shot.png");
        // The value -42 shows that a single leading dash is still read as a value; a following
        // word such as --headless is not, as the refused "--seconds --headless" shows.
        var o = CommandLine.Parse(["--data-dir", "/tmp/farm", "--seed", "-42", "--window", "800x600", "--fullscreen",
            "--screenshot", shot, "--frames", "30", "--seconds", "2.5", "--platform", "android", "--uncapped"]);
        Assert.Equal("/tmp/farm", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen && o.Uncapped);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal(RuntimePlatform.Android, o.Platform);
    }

    [Fact]
    public void AScreenshotWaitsAHundredAndTwentyFramesUnlessTold()
    {
        var shot = Path.Combine(Path.GetTempPath(), "pastrel-shot.png");
        Assert.Equal(120, CommandLine.Parse(["--screenshot", shot]).Frames);
        // Here the frame count comes before the screenshot, so the default of 120 must not
        // overwrite a number already read. It also covers the form with an equals sign.
        Assert.Equal(7, CommandLine.Parse(["--frames=7", "--screenshot=" + shot]).Frames);
    }

    [Fact]
    public void TheFixedStepIsOffUnlessAsked()
    {
        Assert.False(CommandLine.Parse([]).FixedStep);
        Assert.True(CommandLine.Parse(["--fixed-step"]).FixedStep);
        // A switch refuses any attached value, even one that would seem to mean yes.
        Assert.Throws<UsageException>(() => CommandLine.Parse(["--fixed-step=1"]));
    }

    /// <summary>
    /// A null msaa means no mode was forced, and "auto" gives the same result as leaving the option
    /// out. "OFF" shows that case is ignored.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "--msaa", "auto" }, null, false)]
    [InlineData(new[] { "--msaa=on", "--whole-farm" }, true, true)]
    [InlineData(new[] { "--msaa", "OFF" }, false, false)]
    public void AntiAliasingIsChosenUnlessForcedAndTheWholeFarmViewIsAsked(string[] args, bool? msaa, bool wholeFarm)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(msaa, o.Msaa);
        Assert.Equal(wholeFarm, o.WholeFarm);
    }

    [Fact]
    public void ABadAntiAliasingModeIsRefused()
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(["--msaa", "8x"]));
        Assert.Contains("--msaa", e.Message);
        Assert.Throws<UsageException>(() => CommandLine.Parse(["--whole-farm=1"]));
    }

    /// <summary>
    /// The decision rests on the renderer's name alone, and a missing name counts as hardware, so
    /// null gives false.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("softpipe", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void OnlyASoftwareRasteriserGoesWithoutMultisampling(string? renderer, bool software) =>
        Assert.Equal(software, Pastrel.Desktop.Rendering.GlDriver.IsSoftware(renderer));

    /// <summary>
    /// The bench switch alone has to set Uncapped; --uncapped is not among the arguments.
    /// </summary>
    [Fact]
    public void TheBenchRunsUncapped() => Assert.True(CommandLine.Parse(["--bench-render"]).Uncapped);

    [Fact]
    public void TheBenchsFullFarmTakesItsScale() => Assert.Equal(8, CommandLine.Parse(["--bench-render", "--full-farm", "8"]).FullFarmScale);

    /// <summary>
    /// Each row pairs a command line with text its message must hold, mostly the option at fault.
    /// The rows cover broken formats, numbers out of range (99999999999 does not fit an int, and a
    /// full farm of 0 or 65 lies just outside the limits), missing values, repeats and options that
    /// exclude or need each other.
    /// </summary>
    [Theory]
    [InlineData("--window 1280", "--window")]
    [InlineData("--window 1280x", "--window")]
    [InlineData("--window axb", "--window")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--window -800x600", "--window")]
    [InlineData("--window 99999x720", "--window")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames 2.5", "--frames")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds nan", "--seconds")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds --headless", "--seconds needs a value")]
    [InlineData("--platform ios", "--platform")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--screenshot /no/such/folder/shot.png", "does not exist")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--seed 1 --seed 2", "more than once")]
    [InlineData("--fullscreen=yes", "takes no value")]
    [InlineData("--headless --window 800x600", "--headless")]
    [InlineData("--headless --bench-render", "--headless")]
    [InlineData("--bench-render --frames 10", "--bench-render")]
    [InlineData("--full-farm 8", "needs --bench-render")]
    [InlineData("--bench-render --full-farm 0", "--full-farm")]
    [InlineData("--bench-render --full-farm 65", "--full-farm")]
    [InlineData("--bench-render --full-farm x", "--full-farm")]
    public void BadValuesAreRefusedWithAReason(string args, string expected)
    {
        // Splitting at single spaces turns "--seed 1 --seed 2" into four arguments, so a row
        // cannot hold an argument that itself contains a space.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AScreenshotNeedsAWindow()
    {
        // The temp folder exists, so the refusal comes from pairing the screenshot with --headless
        // and not from a missing folder.
        var shot = Path.Combine(Path.GetTempPath(), "pastrel-shot.png");
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(["--headless", "--screenshot", shot]));
        Assert.Contains("--screenshot", e.Message);
    }

    [Fact]
    public void TheUsageNamesEveryOption()
    {
        // The list is kept by hand: a new option is checked against the usage text only once it is
        // added here.
        foreach (var opt in new[] { "--data-dir", "--seed", "--window", "--fullscreen", "--screenshot", "--frames", "--headless", "--seconds", "--platform", "--uncapped", "--fixed-step", "--bench-render", "--full-farm" })
            Assert.Contains(opt, CommandLine.Usage);
    }
}
