/*
 * Checks that input reaches the real window even when a press is shorter than a frame, and that
 * the pointer is read in the window's own pixels. XTest plays the mouse and keyboard on the X
 * display, while the test itself decides when a frame runs by calling Frames. Everything sent
 * between two such calls therefore falls between two frames. The first test looks at the native
 * library instead, since MouseButtonQueue finds functions in it by name. Positions for XTest are
 * on the whole display, so the window's origin is added to each of them.
 */
using Pastrel.Engine;
using Pastrel.Game;
using Raylib_cs;

namespace Pastrel.Desktop.Tests;

/// <summary>Presses that begin and end between two frames of the real window, as a quick finger or a script makes them.</summary>
[Collection("window")]
public class QuickInputWindowTests(XDisplay x)
{
    /// <summary>
    /// Nothing in the game advances outside these steps, so a test can put several presses before a
    /// single frame.
    /// </summary>
    private static void Frames(GameWindow window, int n)
    {
        for (int i = 0; i < n; i++) window.Step();
    }

    [Fact]
    public void TheBundledRaylibNamesTheButtonCallbackSetterAndOtherFilesAreRefused()
    {
        // The path is fixed to the 64-bit Linux build of the library, beside the game's own
        // assembly.
        var lib = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll())!, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), lib);
        var found = MouseButtonQueue.ElfFunctions(lib, "GetWindowHandle", "glfwSetMouseButtonCallback", "NoSuchFunction");
        // Names that are found map to a value above zero, and a name that is not found is left out
        // of the result rather than stored as zero.
        Assert.True(found["GetWindowHandle"] > 0 && found["glfwSetMouseButtonCallback"] > 0);
        Assert.False(found.ContainsKey("NoSuchFunction"));
        var notElf = Path.Combine(GameProcess.TempFolder(), "not.so");
        try
        {
            // The text is shorter than the 64 bytes of a 64-bit ELF header, so a reader that did
            // not check length or signature would fail in some other way than the expected
            // exception.
            File.WriteAllText(notElf, "no library here, not even 64 bytes of one");
            Assert.Throws<BadImageFormatException>(() => MouseButtonQueue.ElfFunctions(notElf, "GetWindowHandle"));
        }
        finally { Directory.Delete(Path.GetDirectoryName(notElf)!, recursive: true); }
    }

    [WindowFact]
    public void AKeyOrAClickShorterThanAFrameStillCounts()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        try
        {
            File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"int\":{\"SaveKeyNews\":1,\"SaveGame\":1},\"float\":{}}");
            using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
            Assert.True(window.Open(GameScenes.Catalog()));
            Assert.True(MouseButtonQueue.Installed, "the window hears every press of the mouse");
            var rt = window.Runtime!;
            // Steps until the splash has handed over to a scene above 0, and gives up after 2000
            // frames so that a stuck start fails on the next line.
            for (int i = 0; i < 2000 && rt.ActiveScene <= 0; i++) window.Step();
            Assert.True(rt.ActiveScene > 0, "the farm is loaded");
            using var device = new XTest(x.Display);
            var origin = Raylib.GetWindowPosition();
            // The pointer is put inside the window before any key is sent, and the frames after it
            // let the game take in the move.
            device.MoveTo((int)origin.X + 640, (int)origin.Y + 360);
            Frames(window, 3);

            device.QuickKey(XTest.Escape);
            Frames(window, 2);
            Assert.True(rt.Paused, "a quick Escape pauses");
            // Single also fails when two objects share the name, so the click below cannot go to
            // the wrong button.
            var resume = rt.FindAll<UiRect>().Single(r => r.gameObject.name == "ButtonResume");
            Assert.True(resume.gameObject.activeInHierarchy, "the pause screen is up");
            // With PASTREL_SHOTS set the picture outlives the test; otherwise it goes into the
            // data folder and is deleted with it.
            var shots = Environment.GetEnvironmentVariable("PASTREL_SHOTS") is { Length: > 0 } dir ? dir : data;
            var shot = Path.Combine(shots, "pause.png");
            // The picture is only requested here; it is taken by the frame that follows, so the
            // file must not be read before that step.
            window.ShootNextFrame(shot);
            Frames(window, 1);
            // the card of the menu sits in the middle of the screen, over the shaded game
            var png = PngImage.Read(shot);
            int card = 0;
            // The area is centred on (640, 360). A step of 4 gives 50 rows of 100 samples, 5000 in
            // all, and more than 500 must be cream.
            for (int y = 260; y < 460; y += 4)
                for (int xx = 440; xx < 840; xx += 4)
                {
                    var (r, g, b) = png[xx, y];
                    if (r > 240 && g > 230 && b > 200) card++;
                }
            Assert.True(card > 500, $"no pause card: {card} cream pixels");

            var at = resume.ScreenRect().center;
            device.MoveTo((int)(origin.X + at.X), (int)(origin.Y + at.Y));
            // The pointer has to be seen over the button before the click is sent, so the move
            // gets frames of its own.
            Frames(window, 2);
            device.QuickClick();
            Frames(window, 2);
            Assert.False(rt.Paused, "a quick click on Resume goes on with the game");

            // three quick presses before the next frame: each one counts. A few tens of milliseconds apart, as
            // the quickest fingers go: a release and a press of one key within 20 ms are taken by the X library
            // for the keyboard's own auto-repeat, which is not a press at all
            device.QuickKey(XTest.Escape);
            Thread.Sleep(40);
            device.QuickKey(XTest.Escape);
            Thread.Sleep(40);
            device.QuickKey(XTest.Escape);
            Frames(window, 2);
            // Each press flips the state, so a single lost press out of the three would leave the
            // game running and fail here.
            Assert.True(rt.Paused, "three presses pause, resume and pause");
            device.QuickKey(XTest.Escape);
            Frames(window, 2);
            Assert.False(rt.Paused);

            // Quit on the pause screen ends the game the way closing the window does
            device.QuickKey(XTest.Escape);
            Frames(window, 2);
            var quit = rt.FindAll<UiRect>().Single(r => r.gameObject.name == "ButtonQuit").ScreenRect().center;
            device.MoveTo((int)(origin.X + quit.X), (int)(origin.Y + quit.Y));
            Frames(window, 2);
            device.QuickClick();
            Frames(window, 2);
            Assert.True(rt.QuitRequested, "Quit quits");
            Assert.True(RunSetup.Done(new DesktopOptions(), rt, 1), "the window's loop ends");
            // Checked while the window is still open, so the store comes from the quit itself and
            // not from disposing the window.
            Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the store is written");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [WindowFact]
    public void ThePointerIsReadInTheWindowsOwnPixelsAtEverySize()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        try
        {
            using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true, WindowWidth = 1000, WindowHeight = 600 });
            Assert.True(window.Open(GameScenes.Catalog()));
            var rt = window.Runtime!;
            using var device = new XTest(x.Display);
            // The first size is the one the window opened with and needs no resize; the second
            // changes both the size and the shape of a window already running.
            foreach (var (w, h) in new[] { (1000, 600), (720, 640) })
            {
                if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
                Frames(window, 3);
                Assert.Equal((w, h), (rt.Screen.width, rt.Screen.height));
                // Read again for each size, because a resize may also move the window.
                var origin = Raylib.GetWindowPosition();
                foreach (var (fx, fy) in new[] { (0.25f, 0.75f), (0.9f, 0.1f) })
                {
                    // The fractions become whole pixels of the current size: at 1000 by 600 the
                    // first pair is (250, 450).
                    int px = (int)(fx * w), py = (int)(fy * h);
                    device.MoveTo((int)origin.X + px, (int)origin.Y + py);
                    Frames(window, 2);
                    var at = rt.Input.pointerPosition;
                    // One pixel of difference is allowed on each axis. A pointer still scaled to
                    // another window size would be off by far more.
                    Assert.True(MathF.Abs(at.X - px) <= 1 && MathF.Abs(at.Y - py) <= 1, $"at {w}x{h} the pointer was put at ({px}, {py}) and read at {at}");
                }
            }
            rt.Quit();
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
