/*
 * Checks that window size, full screen and master volume survive from one run of the real game to
 * the next. Runs within a test share one data folder, so the settings file left by one run is the
 * input of the next; each test makes its own folder. Two tests play short runs to their end and
 * then read the settings, log or screenshot. The key test instead keeps one game running in the
 * background and drives it with fake key presses, reading the settings while it plays.
 */
using System.Text.Json;

namespace Pastrel.Desktop.Tests;

/// <summary>The window comes back as the player left it: its size, its full screen; the command line still wins.</summary>
[Collection("window")]
public class WindowMemoryTests(XDisplay x)
{
    private GameProcess.Result Play(string data, params string[] args) =>
        GameProcess.Run(["--data-dir", data, "--seed", "5", .. args], new Dictionary<string, string> { ["DISPLAY"] = x.Display });

    /// <summary>
    /// Taking the result as an argument makes the run finish before the picture is read; the exit
    /// code is checked first, so a failed run shows its stderr rather than a missing file.
    /// </summary>
    private static (int w, int h) Shot(GameProcess.Result r, string path)
    {
        Assert.True(r.exitCode == 0, r.stderr);
        var png = PngImage.Read(path);
        return (png.Width, png.Height);
    }

    /// <summary>
    /// The clone outlives the document, which is disposed on return.
    /// </summary>
    private static JsonElement Settings(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, DesktopSettings.FileName)));
        return doc.RootElement.Clone();
    }

    [WindowFact]
    public void SizeAndFullScreenComeBackAfterARestartAndTheCommandLineWins()
    {
        var data = GameProcess.TempFolder();
        var shot = Path.Combine(data, "shot.png");
        Assert.True(Play(data, "--window", "900x500", "--frames", "3").exitCode == 0);
        Assert.Equal(900, Settings(data).GetProperty("windowWidth").GetInt32());

        // a plain start opens the window as it was left
        Assert.Equal((900, 500), Shot(Play(data, "--screenshot", shot, "--frames", "5"), shot));

        // left in full screen: the next plain start fills the (1280x720) screen again, and the windowed size is kept
        Assert.True(Play(data, "--fullscreen", "--frames", "3").exitCode == 0);
        Assert.True(Settings(data).GetProperty("fullscreen").GetBoolean());
        // Still 500, not the screen's 720: playing in full screen must not overwrite the windowed
        // size.
        Assert.Equal(500, Settings(data).GetProperty("windowHeight").GetInt32());
        var r = Play(data, "--screenshot", shot, "--frames", "5");
        Assert.Equal((1280, 720), Shot(r, shot));
        Assert.Contains("full screen 1280x720", r.stderr);

        // the command line's size wins over the remembered full screen
        Assert.Equal((800, 480), Shot(Play(data, "--window", "800x480", "--screenshot", shot, "--frames", "5"), shot));
        Assert.False(Settings(data).GetProperty("fullscreen").GetBoolean());
    }

    [WindowFact]
    public void TheMasterVolumeIsKeptBetweenPlays()
    {
        var data = GameProcess.TempFolder();
        File.WriteAllText(Path.Combine(data, DesktopSettings.FileName), "{\"masterVolume\": 0.3}");
        var r = Play(data, "--frames", "3");
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("master volume 30%", File.ReadAllText(Path.Combine(data, "pastrel.log")));
        // Compared to three decimals, so a value such as 0.30000001 still passes.
        Assert.Equal(0.3, Settings(data).GetProperty("masterVolume").GetDouble(), 3);
    }

    [WindowTheory]
    [InlineData("F11")]
    [InlineData("Alt+Enter")]
    public void TheKeyTogglesFullScreenAndTheWindowComesBackAtItsSize(string how)
    {
        var data = GameProcess.TempFolder();
        // Play blocks until the game exits, so it runs on another thread while this one presses
        // keys.
        var run = Task.Run(() => Play(data, "--window", "800x480", "--seconds", "600"));
        using var device = new XTest(x.Display);
        ulong window = 0;
        // Waits up to 60 seconds (600 tries of 100 ms), and gives up early if the game has already
        // ended.
        for (int i = 0; i < 600 && window == 0 && !run.IsCompleted; i++)
        {
            Thread.Sleep(100);
            window = device.FindWindow(GameWindow.Title);
        }
        Assert.True(window != 0, "the game's window never came up");
        Thread.Sleep(1500);
        void Toggle()
        {
            if (how == "F11") device.QuickKey(XTest.F11);
            else device.ChordKey(XTest.AltLeft, XTest.Return);
            Thread.Sleep(1200);
        }
        string[] Shots() => Directory.GetFiles(data, "screenshot-*.png");
        (int, int) TakeShot()
        {
            // The earlier pictures are remembered so that the one new file can be told apart; none
            // or two new ones fail the test.
            var before = Shots();
            device.QuickKey(XTest.F12);
            for (int i = 0; i < 100 && Shots().Length == before.Length; i++) Thread.Sleep(100);
            Thread.Sleep(300);
            var png = PngImage.Read(Assert.Single(Shots().Except(before)));
            return (png.Width, png.Height);
        }
        Toggle();
        Assert.True(Settings(data).GetProperty("fullscreen").GetBoolean(), "full screen is kept as soon as it is chosen");
        Assert.Equal((1280, 720), TakeShot());
        Toggle();
        Assert.False(Settings(data).GetProperty("fullscreen").GetBoolean());
        Assert.Equal((800, 480), TakeShot());
        // Must come before the result is read, which would otherwise wait out the 600 seconds.
        device.KillClientOf(window);
        var r = run.Result;
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("windowed 800x480", File.ReadAllText(Path.Combine(data, "pastrel.log")));
    }
}
