/*
 * Runs the built game once per command line through GameProcess.Run and judges it from outside, by
 * exit code, standard output, standard error and the files in its data folder. The tests expect
 * exit code 2 with an explanation on standard error for a refused command line, and 0 for a run
 * that finished.
 */
namespace Pastrel.Desktop.Tests;

/// <summary>The built program as a player or a script starts it (no window needed).</summary>
public class ProgramTests
{
    [Theory]
    [InlineData("--window", "12x", "--window")]
    [InlineData("--seed", "x", "--seed")]
    [InlineData("--nonsense", null, "unknown option")]
    public void ABadValueExitsWithTwoAndTheUsage(string option, string? value, string expected)
    {
        // A null value passes the option alone, so "--nonsense" is then the only argument.
        var args = value == null ? new[] { option } : new[] { option, value };
        var r = GameProcess.Run(args);
        Assert.Equal(2, r.exitCode);
        Assert.Contains(expected, r.stderr);
        Assert.Contains("usage:", r.stderr);
        Assert.DoesNotContain("Unhandled exception", r.stderr);
    }

    [Fact]
    public void HeadlessRunsTheAskedGameTimeAndWritesProgress()
    {
        var data = GameProcess.TempFolder();
        var r = GameProcess.Run(["--headless", "--seconds", "1.5", "--seed", "3", "--data-dir", data]);
        Assert.True(r.exitCode == 0, r.stderr);
        // 1.5 s at the fixed 1/60 s frame is 90 frames, and the quit hooks write the store
        Assert.Contains("after 90 frames", r.stderr);
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")));
        Assert.Contains("seed 3", File.ReadAllText(Path.Combine(data, "pastrel.log")));
    }

    [Fact]
    public void TheHeadlessDemoPlaysTheTutorialInAFolderOfItsOwnAndDeletesIt()
    {
        var temp = GameProcess.TempFolder();
        // On Unix .NET takes its temporary folder from TMPDIR, so the demo's own folder lands
        // inside temp and the closing check can demand that temp is empty again. The 400 s are
        // game time, apart from the run's own limit of 240.
        var r = GameProcess.Run(["--demo", "--headless", "--seconds", "400", "--seed", "5"], new Dictionary<string, string> { ["TMPDIR"] = temp }, timeoutSeconds: 240);
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Matches(@"demo: the tutorial took \d+ s of game time", r.stdout);
        Assert.Contains("milk-store", r.stdout);
        Assert.Contains("data folder " + temp, r.stderr);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    [Fact]
    public void TheDemoPlaysByItselfAndRefusesAScreenshotRun()
    {
        var r = GameProcess.Run(["--demo", "--frames", "10"]);
        Assert.Equal(2, r.exitCode);
        Assert.Contains("--demo plays by itself", r.stderr);
    }
}
