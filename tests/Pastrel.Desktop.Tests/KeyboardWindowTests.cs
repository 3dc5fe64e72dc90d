namespace Pastrel.Desktop.Tests;

/// <summary>The real window worked by its keyboard alone: pause, walk to Quit with the arrows, see the focus, press Enter.</summary>
[Collection("window")]
public class KeyboardWindowTests(XDisplay x)
{
    [WindowFact]
    public void ThePauseMenuIsWorkedByKeysWithAVisibleFocusAndEnterQuits()
    {
        var data = GameProcess.TempFolder();
        var run = Task.Run(() => GameProcess.Run(["--data-dir", data, "--seed", "5", "--seconds", "600"],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display }, timeoutSeconds: 120));
        using var device = new XTest(x.Display);
        ulong window = 0;
        for (int i = 0; i < 600 && window == 0 && !run.IsCompleted; i++)
        {
            Thread.Sleep(100);
            window = device.FindWindow(GameWindow.Title);
        }
        Assert.True(window != 0, "the game's window never came up");
        Thread.Sleep(3000);
        foreach (var key in new[] { XTest.Escape, XTest.Tab, XTest.Down, XTest.Down })
        {
            device.QuickKey(key);
            Thread.Sleep(400);
        }
        device.QuickKey(XTest.F12);
        string? shot = null;
        for (int i = 0; i < 100 && shot == null; i++)
        {
            Thread.Sleep(100);
            shot = Directory.GetFiles(data, "screenshot-*.png").FirstOrDefault();
        }
        Assert.NotNull(shot);
        Thread.Sleep(300);
        Assert.False(run.IsCompleted, "the game ended before Enter was pressed");
        device.QuickKey(XTest.Return);
        var r = run.Result;
        Assert.True(r.exitCode == 0, r.stderr);

        // the focus ring (warm yellow) round the third button of the pause card, Quit, and not round the first
        var png = PngImage.Read(shot!);
        int Ring(int top, int bottom)
        {
            int n = 0;
            for (int yy = top; yy < bottom; yy++)
                for (int xx = 400; xx < 880; xx++)
                {
                    var (cr, cg, cb) = png[xx, yy];
                    if (cr > 230 && cg > 170 && cg < 225 && cb < 80) n++;
                }
            return n;
        }
        // the card is 430 high in the middle of 720: its rows start 120, 216 and 312 below its top (145)
        int quit = Ring(145 + 312 - 12, 145 + 312 + 76 + 12), resume = Ring(145 + 120 - 12, 145 + 120 + 76 + 12);
        Assert.True(quit > 300 && resume < quit / 10, $"ring pixels: {quit} round Quit, {resume} round Resume");
    }
}
