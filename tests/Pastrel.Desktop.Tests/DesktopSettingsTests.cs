/*
 * Checks how the desktop settings survive on disk and how a remembered window is placed. The disk
 * tests each take a fresh temporary folder, put a settings file at DesktopSettings.PathIn through
 * Save or by hand, load it again and read both the values and the Problems list. They separate two
 * kinds of damage: one bad value, which leaves the file in place, and an unreadable file, which is
 * moved aside. The placement tests use no disk; they pass settings, parsed options and the
 * TwoScreens layout straight to WindowPlacement.
 */
namespace Pastrel.Desktop.Tests;

/// <summary>The player's desktop settings on disk, and where a remembered window may open.</summary>
public class DesktopSettingsTests
{
    [Fact]
    public void TheSettingsComeBackAsTheyWereWritten()
    {
        var data = GameProcess.TempFolder();
        // The negative X must survive the trip, since a screen to the left of the main one has
        // negative coordinates.
        var s = new DesktopSettings { WindowWidth = 1500, WindowHeight = 900, WindowX = -1700, WindowY = 40, Fullscreen = true, MasterVolume = 0.35f, InterfaceScale = 1.3f };
        // Save reports failure through its return value, so null means the file was written.
        Assert.Null(s.Save(data));
        var back = DesktopSettings.Load(data);
        Assert.Empty(back.Problems);
        Assert.Equal((1500, 900, -1700, 40, true), (back.WindowWidth, back.WindowHeight, back.WindowX, back.WindowY, back.Fullscreen));
        Assert.Equal(0.35f, back.MasterVolume, 3);
        Assert.Equal(1.3f, back.InterfaceScale, 3);
        Assert.False(File.Exists(DesktopSettings.PathIn(data) + ".tmp"));
    }

    /// <summary>
    /// Each row spoils one key. A volume of 1 is expected both when 7 is refused and when the key
    /// is absent, as in the row with the fractional width.
    /// </summary>
    [Theory]
    [InlineData("{\"windowWidth\": 12, \"windowHeight\": 600, \"masterVolume\": 0.5}", "windowWidth", 0.5f, false)]
    [InlineData("{\"windowWidth\": 1000, \"windowHeight\": 600, \"masterVolume\": 7, \"fullscreen\": true}", "masterVolume", 1f, true)]
    [InlineData("{\"windowWidth\": 1000, \"windowHeight\": 600, \"fullscreen\": \"yes\", \"masterVolume\": 0.2}", "fullscreen", 0.2f, false)]
    [InlineData("{\"windowWidth\": 1000.5, \"windowHeight\": 600}", "windowWidth", 1f, false)]
    [InlineData("{\"windowWidth\": 1000, \"windowHeight\": 600, \"interfaceScale\": 3, \"masterVolume\": 0.6}", "interfaceScale", 0.6f, false)]
    public void ABadValueCostsThatValueOnly(string json, string named, float volume, bool fullscreen)
    {
        var data = GameProcess.TempFolder();
        File.WriteAllText(DesktopSettings.PathIn(data), json);
        var s = DesktopSettings.Load(data);
        Assert.Contains(s.Problems, p => p.Contains(named));
        Assert.Equal(volume, s.MasterVolume, 3);
        Assert.Equal(fullscreen, s.Fullscreen);
        // half a size is no size: the window opens at the default
        if (named == "windowWidth") Assert.Null(s.WindowHeight);
        else Assert.Equal(1000, s.WindowWidth);
        Assert.True(File.Exists(DesktopSettings.PathIn(data)), "a file with readable values is kept");
    }

    /// <summary>
    /// The rows are JSON cut short, valid JSON whose root is not an object, and bytes that are not
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"windowWidth\": 1000, ")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedFileIsPutAsideAndTheDefaultsServe(string content)
    {
        var data = GameProcess.TempFolder();
        File.WriteAllText(DesktopSettings.PathIn(data), content);
        var s = DesktopSettings.Load(data);
        Assert.Single(s.Problems);
        Assert.Null(s.WindowWidth);
        Assert.Equal(DesktopSettings.DefaultMasterVolume, s.MasterVolume);
        Assert.False(File.Exists(DesktopSettings.PathIn(data)));
        // GetFiles returns paths that begin with the data folder, so the problem message must name
        // the whole path of the moved file.
        var aside = Assert.Single(Directory.GetFiles(data, DesktopSettings.FileName + ".*.bad"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, s.Problems[0]);
    }

    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// The second screen covers x 1920 to 3200 and y 0 to 1024. At 1880 a window has 40 pixels on
    /// the first screen and 760 on the second; at 3150 just 50 remain.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 1280, true)]
    [InlineData(2000, 500, 800, true)]      // on the second screen
    [InlineData(1880, 200, 800, true)]      // across both: enough of its top is on one
    [InlineData(3150, 200, 800, false)]     // only 50 pixels of it on the second screen's right edge
    [InlineData(-900, 100, 800, false)]     // where a screen on the left used to be
    [InlineData(300, 1070, 800, false)]     // its title bar below the screens
    [InlineData(300, -5, 800, false)]       // its title bar above the top
    [InlineData(2000, 1030, 800, false)]    // below the shorter second screen
    public void ARememberedPlaceIsUsedOnlyOnAScreenThatIsStillThere(int x, int y, int width, bool reachable)
    {
        Assert.Equal(reachable, WindowPlacement.Reachable(x, y, width, TwoScreens));
    }

    [Fact]
    public void ARememberedSizeBiggerThanTheScreensShrinksToThemAndTheCommandLineWins()
    {
        var s = new DesktopSettings { WindowWidth = 3800, WindowHeight = 2000, Fullscreen = true };
        Assert.Equal((1920, 1080), WindowPlacement.Size(new DesktopOptions(), s, TwoScreens));
        // With no screens known there is nothing to shrink to, so the remembered size passes
        // unchanged.
        Assert.Equal((3800, 2000), WindowPlacement.Size(new DesktopOptions(), s, []));
        var given = CommandLine.Parse(["--window", "1024x600"]);
        Assert.Equal((1024, 600), WindowPlacement.Size(given, s, TwoScreens));
        // An explicit window size also overrides the remembered fullscreen.
        Assert.False(WindowPlacement.Fullscreen(given, s));
        Assert.True(WindowPlacement.Fullscreen(new DesktopOptions(), s));
        Assert.True(WindowPlacement.Fullscreen(CommandLine.Parse(["--fullscreen"]), new DesktopSettings()));
    }
}
