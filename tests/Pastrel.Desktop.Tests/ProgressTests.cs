/*
 * Checks what the built game does when it is stopped by a signal, started twice, or given a folder
 * or display it cannot use. Child runs the game in the background and gathers its standard error,
 * so a test can wait for a log line, send a signal and then read the exit code. FarmWithHerd
 * prepares the saved state that the quit hooks must write again, and the window tests reuse it
 * along with Signal. Cases that need no interaction use GameProcess.Run or simply wait for the
 * exit. Tests delete their folders in a finally block, after the inner using has ended the child.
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
    /// Filled by the reader callback on another thread while the test reads it, so both sides lock
    /// on it.
    /// </summary>
    private readonly StringBuilder _err = new();

    public Child(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A data folder set in the tester's own environment must not reach the game. It is removed
        // before env is applied, so a test could still set it on purpose.
        psi.Environment.Remove("PASTREL_DATA_DIR");
        // A null value takes the variable out of the child's environment, while a string, even an
        // empty one, is handed to the assignment. Variables not named here are inherited.
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        _p = Process.Start(psi)!;
        // A null Data marks the end of the stream and is not a line.
        _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        // Standard output is read and thrown away, because a child whose redirected pipe fills up
        // would block on its next write.
        _p.OutputDataReceived += (_, _) => { };
        _p.BeginErrorReadLine();
        _p.BeginOutputReadLine();
    }

    public int Pid => _p.Id;
    /// <summary>
    /// Returns a copy of everything received so far; more may arrive straight after.
    /// </summary>
    public string Stderr { get { lock (_err) return _err.ToString(); } }

    /// <summary>
    /// Polls every 20 ms until the text has appeared anywhere in standard error, including before
    /// the call. A game that ends first fails at once with its exit code and output, instead of
    /// using up the whole wait.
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
        // The wait with a timeout can return before the last output has been delivered. This
        // second wait, without one, also lasts until the redirected streams are read to their end,
        // so Stderr is complete afterwards.
        _p.WaitForExit();
        return _p.ExitCode;
    }

    public void Dispose()
    {
        // A test that fails half way leaves the game running; it is killed with its children and
        // waited for, so that it no longer uses the data folder when the caller deletes it.
        if (!_p.HasExited) { _p.Kill(entireProcessTree: true); _p.WaitForExit(); }
        _p.Dispose();
    }
}

/// <summary>The built game as a service manager, a logout, a second start or a broken machine meets it.</summary>
public class ProgressTests
{
    /// <summary>
    /// .NET's Process class can only kill, so other signals go through the C library. It returns 0
    /// when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    internal static void Signal(Child c, int number) => Assert.Equal(0, kill(c.Pid, number));

    /// <summary>A data folder with a finished tutorial and two cows in the corral of level 1.</summary>
    internal static string FarmWithHerd()
    {
        var data = GameProcess.TempFolder();
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"int\": {\"SaveKeyNews\": 1, \"SaveGame\": 1, \"Level\": 1}, \"float\": {}}");
        var saves = Path.Combine(data, "saves");
        Directory.CreateDirectory(saves);
        // The 1 in the file names is the build index the game reports in its log line about the
        // herd, and the count must match the two cow files written below. The cows stand at x =
        // -35 and x = -29.
        File.WriteAllBytes(Path.Combine(saves, "Animals.count1"), SaveSystem.Encode(2));
        for (int i = 0; i < 2; i++)
            File.WriteAllBytes(Path.Combine(saves, "Animals1" + i), SaveSystem.Encode(new AnimalsData { scriptedName = BreedRecords.Cow(i).AnimalsName, position = new[] { -35f + 6 * i, 0f, -12f } }));
        return data;
    }

    /// <summary>
    /// The game time asked for is far longer than a test lasts, so the run ends by the signal and
    /// not by itself.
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
            // The signal must wait until the herd is loaded, since only then can the quit hooks
            // save and report two cows.
            game.WaitFor("herd of build index 1 read: 2 cows");
            // One second is taken off so that file times slightly behind the clock still count as
            // written after the signal.
            var sent = DateTime.UtcNow.AddSeconds(-1);
            Signal(game, number);
            Assert.True(game.Exit() == 0, game.Stderr);
            Assert.Contains($"{name} received: quitting", game.Stderr);
            // the quit hooks ran with the herd: its files were written again and the quit's event was sent
            Assert.Contains(File.ReadAllLines(Path.Combine(data, "analytics.jsonl")), e => e.Contains("\"id\":\"NumberCowsInScene\",\"value\":2"));
            // The content is compared as well as the time: the count must still decode from the
            // same bytes that FarmWithHerd wrote.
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
                // By this line the first game has the folder open, so the second start is sure to
                // meet a folder in use.
                first.WaitFor("herd of build index 1 read");
                var second = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]);
                Assert.Equal(2, second.exitCode);
                Assert.Contains($"in use by another game (process {first.Pid})", second.stderr);
                // The message must be a single line, so a stack trace or extra logging fails here.
                Assert.Single(second.stderr.Trim().Split('\n'));
                // Signal 9 cannot be caught, so no quit hook runs and nothing can release the lock
                // deliberately. The next start succeeding shows that the lock ends with its
                // process.
                Signal(first, 9);
                // Waits until the killed process is really gone before the folder is tried again;
                // its exit code does not matter.
                first.Exit();
            }
            var after = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]);
            Assert.True(after.exitCode == 0, after.stderr);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// Each row gives XDG_DATA_HOME, HOME and the expected message. The second row leaves HOME
    /// unset, so the relative path has no fallback to hide behind.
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
        // No --data-dir is passed and Child removes PASTREL_DATA_DIR, which leaves only these two
        // variables to find a folder by.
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
            // WAYLAND_DISPLAY is taken away too, so that a desktop session of the tester offers no
            // second way to a window. The first case removes DISPLAY, the second names a display
            // that nobody serves.
            using var game = new Child(["--data-dir", data, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(2, game.Exit());
            Assert.Contains(expected, game.Stderr);
            Assert.Single(game.Stderr.Trim().Split('\n'));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void AFolderThatCannotBeWrittenEndsAHeadlessRunWithThree()
    {
        var root = GameProcess.TempFolder();
        try
        {
            // a file where the folder should be: nothing can be created below it, even by root
            File.WriteAllText(Path.Combine(root, "blocked"), "");
            var r = GameProcess.Run(["--headless", "--seconds", "2", "--data-dir", Path.Combine(root, "blocked", "data")]);
            Assert.Equal(RunSetup.ExitNotSaved, r.exitCode);
            Assert.Contains("progress could not be saved", r.stderr);
            Assert.DoesNotContain("Unhandled", r.stderr);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void AFullDiskNeverCrashesAndTheLastGoodStoreStays()
    {
        // Systems without this device pass with nothing checked, because the full disk is imitated
        // by it: every write to it fails for lack of space.
        if (!File.Exists("/dev/full")) return;
        var data = GameProcess.TempFolder();
        try
        {
            const string good = "{\"int\": {\"SaveKeyNews\": 1, \"Level\": 2}, \"float\": {\"CoinsCurrency\": 75}}";
            File.WriteAllText(Path.Combine(data, "preferences.json"), good);
            // every byte the log and the store's next version get is refused, as on a full disk
            File.CreateSymbolicLink(Path.Combine(data, "pastrel.log"), "/dev/full");
            File.CreateSymbolicLink(Path.Combine(data, "preferences.json.tmp"), "/dev/full");
            File.CreateSymbolicLink(Path.Combine(data, ".probe"), "/dev/full");
            var r = GameProcess.Run(["--headless", "--seconds", "2", "--data-dir", data]);
            Assert.Equal(RunSetup.ExitNotSaved, r.exitCode);
            Assert.DoesNotContain("Unhandled", r.stderr);
            // The store must be the same text character for character, so even a rewrite with
            // equal values but other spacing would fail.
            Assert.Equal(good, File.ReadAllText(Path.Combine(data, "preferences.json")));
        }
        finally { Directory.Delete(data, recursive: true); }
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
            // The window gets twice the default wait to load its herd.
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
            // An ordinary file takes the place of the parent folder, so the data folder cannot be
            // created, while the screenshot beside it still can.
            File.WriteAllText(Path.Combine(root, "blocked"), "");
            var shot = Path.Combine(root, "shot.png");
            var r = GameProcess.Run(["--data-dir", Path.Combine(root, "blocked", "data"), "--seed", "5", "--showcase", "--screenshot", shot, "--frames", "400"],
                new Dictionary<string, string> { ["DISPLAY"] = x.Display });
            Assert.Equal(RunSetup.ExitNotSaved, r.exitCode);
            var png = PngImage.Read(shot);
            // still there hundreds of frames in: a red band across the top with white letters on it
            int red = 0, white = 0, total = 0;
            // Only the band from row 2 to row 37 is sampled, every second pixel across. At a width
            // of 1280 that is 36 times 640, or 23040 samples, of which more than 11520 must be
            // red.
            for (int y = 2; y < 38; y++)
                for (int xx = 0; xx < png.Width; xx += 2)
                {
                    var (cr, cg, cb) = png[xx, y];
                    total++;
                    if (cr > 140 && cg < 70 && cb < 70) red++;
                    else if (cr > 220 && cg > 220 && cb > 220) white++;
                }
            // Red has to fill over half of the band, which leaves room for the letters and their
            // blended edges; those edges count as neither colour.
            Assert.True(red > total / 2, $"no banner: {red} of {total} pixels red");
            Assert.True(white > 300, $"no text on the banner: {white} white pixels");
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
