/*
 * Runs the built game as a separate process and checks what becomes of the player's progress when
 * the game is signalled, killed, started twice on one folder, or given a folder, display or disk
 * it cannot use. Child keeps a game running in the background and gathers its standard error, so a
 * test can wait for a log line, act at that moment and then read the exit code. Runs that end by
 * themselves mostly go through GameProcess.Run. FarmWithHerd prepares the folder whose herd the
 * signal tests wait for, and WindowProgressTests borrows it and Signal to repeat the quit in a
 * real window.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Desktop.Tests;

/// <summary>A game started in the background, its standard error collected as it comes.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process _p;
    /// <summary>
    /// Filled by the process's output callbacks while the test's thread reads it, so both sides
    /// lock on this object.
    /// </summary>
    private readonly StringBuilder _err = new();

    /// <summary>
    /// In env a string sets a variable and null removes it from what the game would inherit;
    /// variables not named there are passed on as they are.
    /// </summary>
    public Child(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Dropped before env is applied, so a value set on the test machine cannot decide the data
        // folder in place of the arguments or variables a test gives.
        psi.Environment.Remove("PASTREL_DATA_DIR");
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        _p = Process.Start(psi)!;
        // A null Data marks the end of the stream and is no line of text.
        _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        // Standard output is read only to be thrown away: a redirected pipe that nobody empties
        // fills up and blocks the game at its next write.
        _p.OutputDataReceived += (_, _) => { };
        _p.BeginErrorReadLine();
        _p.BeginOutputReadLine();
    }

    public int Pid => _p.Id;
    public string Stderr { get { lock (_err) return _err.ToString(); } }

    /// <summary>
    /// Looks through everything collected so far every 20 ms, so text that came before the call
    /// counts too. A game that ends early fails the wait at once with its exit code and its errors,
    /// without using up the remaining seconds.
    /// </summary>
    public void WaitFor(string text, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!Stderr.Contains(text))
        {
            if (_p.HasExited) throw new Xunit.Sdk.XunitException($"the game ended (exit {_p.ExitCode}) before '{text}': {Stderr}");
            if (DateTime.UtcNow > until) throw new TimeoutException($"no '{text}' within {seconds} s: {Stderr}");
            Thread.Sleep(20);
        }
    }

    public int Exit(int seconds = 60)
    {
        if (!_p.WaitForExit(seconds * 1000)) throw new TimeoutException($"the game did not end: {Stderr}");
        // The wait with a time limit can return while output callbacks are still running. This one
        // also waits for the end of the redirected streams, so Stderr is complete once Exit
        // returns.
        _p.WaitForExit();
        return _p.ExitCode;
    }

    public void Dispose()
    {
        // Reached with the game still running when an assert fails halfway. Without the kill a
        // game started with Long would go on in the background and keep hold of its data folder.
        if (!_p.HasExited) { _p.Kill(entireProcessTree: true); _p.WaitForExit(); }
        _p.Dispose();
    }
}

/// <summary>The built game as a service manager, a logout, a second start or a broken machine meets it.</summary>
public class ProgressTests
{
    /// <summary>
    /// Process.Kill can only send SIGKILL on Unix, so the signals a game can answer have to go
    /// through libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>
    /// kill returns 0 when the signal was sent; anything else fails the test here and not later as
    /// a puzzling timeout.
    /// </summary>
    internal static void Signal(Child c, int number) => Assert.Equal(0, kill(c.Pid, number));

    /// <summary>A data folder with a finished tutorial and two cows in the corral of level 1.</summary>
    internal static string FarmWithHerd()
    {
        var data = GameProcess.TempFolder();
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"int\": {\"SaveKeyNews\": 1, \"SaveGame\": 1, \"Level\": 1}, \"float\": {}}");
        var saves = Path.Combine(data, "saves");
        Directory.CreateDirectory(saves);
        // Saved names end in the level, and for a cow its index follows: level 1 with cows 0 and 1
        // gives "Animals10" and "Animals11". The count has to match the number of cow files
        // written below.
        File.WriteAllBytes(Path.Combine(saves, "Animals.count1"), SaveSystem.Encode(2));
        for (int i = 0; i < 2; i++)
            File.WriteAllBytes(Path.Combine(saves, "Animals1" + i), SaveSystem.Encode(new AnimalsData { scriptedName = BreedRecords.Cow(i).AnimalsName, position = new[] { -35f + 6 * i, 0f, -12f } }));
        return data;
    }

    /// <summary>
    /// So much game time is asked for that the test, not the clock, ends the run. The killed-game
    /// test looks for seed 5 in the log.
    /// </summary>
    private static string[] Long(string data) => ["--headless", "--seconds", "1000000", "--seed", "5", "--data-dir", data];

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    [InlineData(2, "SIGINT")]
    public void AQuitSignalRunsTheQuitHooksSavesAndExitsZero(int number, string name)
    {
        var data = FarmWithHerd();
        try
        {
            using var game = new Child(Long(data));
            // The signal must wait until the herd is loaded, since the event checked below counts
            // the cows in the scene at the quit.
            game.WaitFor("herd of build index 1 read: 2 cows");
            // Taken a second early, to leave room for file times that are coarser than the clock.
            var sent = DateTime.UtcNow.AddSeconds(-1);
            Signal(game, number);
            Assert.True(game.Exit() == 0, game.Stderr);
            Assert.Contains($"{name} received: quitting", game.Stderr);
            // the quit hooks ran with the herd: its files were written again and the quit's event was sent
            Assert.Contains(File.ReadAllLines(Path.Combine(data, "analytics.jsonl")), e => e.Contains("\"id\":\"NumberCowsInScene\",\"value\":2"));
            // The count must come back as the same bytes the test put there, so saving at the quit
            // neither loses nor doubles a cow.
            Assert.Equal(SaveSystem.Encode(2), File.ReadAllBytes(Path.Combine(data, "saves", "Animals.count1")));
            Assert.All(new[] { "Animals10", "Animals11" }, f => Assert.True(File.GetLastWriteTimeUtc(Path.Combine(data, "saves", f)) >= sent, f + " was not written at the quit"));
            Assert.DoesNotContain("Unhandled", game.Stderr);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void ASecondGameOnTheSameFolderSaysWhoHasItAndAKilledGameLeavesNoLock()
    {
        var data = FarmWithHerd();
        try
        {
            using (var first = new Child(Long(data)))
            {
                first.WaitFor("herd of build index 1 read");
                // Runs to its end while the first game still holds the folder, and no herd line is
                // waited for because it must be refused.
                var second = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]);
                Assert.Equal(2, second.exitCode);
                Assert.Contains($"in use by another game (process {first.Pid})", second.stderr);
                // Splitting the trimmed text at line breaks must give one piece, so a stack trace
                // or a second message fails the test.
                Assert.Single(second.stderr.Trim().Split('\n'));
                // SIGKILL cannot be caught, so no code of the game gets to release the lock, and
                // the third run shows that the folder is free all the same.
                Signal(first, 9);
                // Waits until the process is really gone before the folder is tried again. The
                // exit code is ignored, as a killed game does not end with 0.
                first.Exit();
            }
            var after = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]);
            Assert.True(after.exitCode == 0, after.stderr);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// Each row holds XDG_DATA_HOME, HOME and the expected words; null means the variable is not
    /// set at all.
    /// </summary>
    public static TheoryData<string?, string?, string> NoFolder => new()
    {
        { null, null, "neither HOME nor XDG_DATA_HOME is set" },
        { "relative/data", null, "not absolute" },
    };

    [Theory]
    [MemberData(nameof(NoFolder))]
    public void WithoutAUsableDataFolderTheGameSaysSoInOneLineAndExitsTwo(string? xdg, string? home, string expected)
    {
        // There is no --data-dir here, so the game has to work out its folder from these two
        // variables. Child is used because its null entries can remove them.
        using var game = new Child(["--headless", "--seconds", "1"], new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg });
        Assert.Equal(2, game.Exit());
        Assert.Contains(expected, game.Stderr);
        Assert.Single(game.Stderr.Trim().Split('\n'));
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4321", "DISPLAY=:4321 does not answer")]
    public void WithoutADisplayTheWindowSaysSoInOneLineAndExitsTwo(string? display, string expected)
    {
        var data = GameProcess.TempFolder();
        try
        {
            // WAYLAND_DISPLAY is removed as well, so that a Wayland session on the test machine
            // cannot provide the window that DISPLAY is meant to lack.
            using var game = new Child(["--data-dir", data, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(2, game.Exit());
            Assert.Contains(expected, game.Stderr);
            Assert.Single(game.Stderr.Trim().Split('\n'));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>Folders the game cannot lock or cannot even make: the second game's answer, one line and 2, before the farm opens.</summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "the lock is a folder", "is a folder" },
        { "the data folder is a file", "it is a file, not a folder" },
        { "the data folder lies under a file", "it lies under the file" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFolderThatCannotBeLockedOrMadeIsRefusedInOneLineWithTwo(string what, string expected)
    {
        var root = GameProcess.TempFolder();
        string data = Path.Combine(root, "data");
        switch (what)
        {
            // Creating the folder with the lock's name also creates the data folder above it.
            case "the lock is a folder": Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FileName)); break;
            case "the data folder is a file": File.WriteAllText(data, ""); break;
            // Here data is pointed below the file "blocked", so the run and the checks after it
            // use the path that cannot be made.
            default: File.WriteAllText(Path.Combine(root, "blocked"), ""); data = Path.Combine(root, "blocked", "data"); break;
        }
        var r = GameProcess.Run(["--headless", "--seconds", "2", "--data-dir", data]);
        Assert.True(r.exitCode == 2, $"{what}: exit {r.exitCode}: {r.stderr}");
        Assert.Contains(expected, r.stderr);
        Assert.Contains("cannot be used", r.stderr);
        Assert.Single(r.stderr.Trim().Split('\n'));
        // refused before the farm opened: no log, no store
        Assert.False(File.Exists(Path.Combine(data, "pastrel.log")) || File.Exists(Path.Combine(data, "preferences.json")), what);
    }

    [Fact]
    public void AFullDiskNeverCrashesTheLastGoodStoreStaysAndTheNextStartWithSpaceSaves()
    {
        // /dev/full is a Linux device that refuses every write for lack of space. Where it does
        // not exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var data = GameProcess.TempFolder();
        // The balance of -75 serves twice: found unchanged after the failed run it shows the store
        // was not touched, and after a successful save it must read 0.
        const string good = "{\"int\": {\"SaveKeyNews\": 1, \"Level\": 1}, \"float\": {\"CoinsCurrency\": -75}}";
        File.WriteAllText(Path.Combine(data, "preferences.json"), good);
        // every byte the log, the lock, the store's next version and the write probe get is refused, as on a full disk
        string[] full = ["pastrel.log", DataFolderLock.FileName, "preferences.json.tmp", ".probe"];
        foreach (var f in full) File.CreateSymbolicLink(Path.Combine(data, f), "/dev/full");
        // a short run: a failed write removes its temporary file, and with it the link that stands for the full disk
        var r = GameProcess.Run(["--headless", "--seconds", "2", "--data-dir", data]);
        Assert.True(r.exitCode == RunSetup.ExitNotSaved, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("progress could not be saved", r.stderr);
        Assert.DoesNotContain("Unhandled", r.stderr);
        // The new version goes to "preferences.json.tmp" first, so a refused write must leave the
        // store itself exactly as it was.
        Assert.Equal(good, File.ReadAllText(Path.Combine(data, "preferences.json")));

        Assert.Contains("cannot write the process id", r.stderr);

        // space again: the same farm saves (long enough for the splash to hand over to the farm), the damaged
        // balance held at 0 among what it keeps
        foreach (var f in full) File.Delete(Path.Combine(data, f));
        var again = GameProcess.Run(["--headless", "--seconds", "20", "--data-dir", data]);
        Assert.True(again.exitCode == 0, again.stderr);
        Assert.Contains("\"CoinsCurrency\": 0", File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.Contains("\"Level\": 1", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Fact]
    public void AKilledGameLeavesWhatItLoggedUpToASecondBefore()
    {
        var data = FarmWithHerd();
        using var game = new Child(Long(data));
        game.WaitFor("herd of build index 1 read: 2 cows");
        // Lets the herd line grow older than a second before the kill. SIGKILL leaves no chance to
        // flush, so the log can hold only what had already reached the file.
        Thread.Sleep(1500);
        Signal(game, 9);
        game.Exit();
        string log = File.ReadAllText(Path.Combine(data, "pastrel.log"));
        Assert.Contains("headless run, seed 5", log);
        Assert.Contains("herd of build index 1 read: 2 cows", log);
    }
}

/// <summary>The window quits properly on a signal, and tells the player, for as long as it lasts, that nothing is being kept.</summary>
[Collection("window")]
public class WindowProgressTests(XDisplay x)
{
    [WindowFact]
    public void SigtermToTheWindowRunsTheQuitHooksSavesAndExitsZero()
    {
        var data = ProgressTests.FarmWithHerd();
        try
        {
            using var game = new Child(["--data-dir", data, "--seed", "5"], new Dictionary<string, string?> { ["DISPLAY"] = x.Display });
            // The window gets 120 s to reach the farm, twice the usual wait.
            game.WaitFor("herd of build index 1 read: 2 cows", 120);
            ProgressTests.Signal(game, 15);
            Assert.True(game.Exit() == 0, game.Stderr);
            Assert.Contains("SIGTERM received: quitting", game.Stderr);
            Assert.Contains(File.ReadAllLines(Path.Combine(data, "analytics.jsonl")), e => e.Contains("\"id\":\"NumberCowsInScene\",\"value\":2"));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [WindowFact]
    public void AFolderThatCannotBeWrittenShowsALastingBanner()
    {
        var root = GameProcess.TempFolder();
        try
        {
            if (!File.Exists("/dev/full")) return;
            // a folder the game can lock but not write to: the probe and the store's next version find a full disk
            var data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            foreach (var f in new[] { ".probe", "preferences.json.tmp" }) File.CreateSymbolicLink(Path.Combine(data, f), "/dev/full");
            // The picture goes beside the data folder, not into it, so it does not depend on the
            // folder that refuses writes.
            var shot = Path.Combine(root, "shot.png");
            // still on the splash, where no save can take another way into the folder than the store's next version
            var r = GameProcess.Run(["--data-dir", data, "--seed", "5", "--fixed-step", "--screenshot", shot, "--frames", "300"],
                new Dictionary<string, string> { ["DISPLAY"] = x.Display });
            Assert.Equal(RunSetup.ExitNotSaved, r.exitCode);
            var png = PngImage.Read(shot);
            // still there hundreds of frames in: a red band across the top with white letters on it
            int red = 0, white = 0, total = 0;
            // Samples rows 2 to 37 and every second column. In a picture 1280 pixels wide that is
            // 36 * 640 = 23040 samples, so more than 11520 have to be red, and over 300 others
            // nearly white for the letters.
            for (int y = 2; y < 38; y++)
                for (int xx = 0; xx < png.Width; xx += 2)
                {
                    var (cr, cg, cb) = png[xx, y];
                    total++;
                    if (cr > 140 && cg < 70 && cb < 70) red++;
                    else if (cr > 220 && cg > 220 && cb > 220) white++;
                }
            Assert.True(red > total / 2, $"no banner: {red} of {total} pixels red");
            Assert.True(white > 300, $"no text on the banner: {white} white pixels");
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
