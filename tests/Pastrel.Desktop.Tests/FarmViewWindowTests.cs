using System.Text.RegularExpressions;

namespace Pastrel.Desktop.Tests;

/// <summary>The whole farm in the window: what the renderer sends for it, read from the uncapped window's log.</summary>
[Collection("window")]
public partial class FarmViewWindowTests(XDisplay x)
{
    [GeneratedRegex(@"(\d+) draw calls a frame, .*? (near|far) cells\), .*?, (\d+) scenery builds so far")]
    private static partial Regex Report();

    [WindowFact]
    public void TheWholeFarmIsDrawnFromTheFarBatchesInFewCallsAndTheSceneryIsNotRebuiltWhileNothingChanges()
    {
        var data = GameProcess.TempFolder();
        // past the splash, then two reports of five seconds on the farm
        var r = GameProcess.Run(["--data-dir", data, "--seed", "5", "--whole-farm", "--uncapped", "--seconds", "21"],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display }, timeoutSeconds: 120);
        Assert.True(r.exitCode == 0, r.stderr);
        var reports = Report().Matches(File.ReadAllText(Path.Combine(data, "pastrel.log")));
        Assert.True(reports.Count >= 3, $"{reports.Count} frame-rate reports in the log");
        var (before, last) = (reports[^2], reports[^1]);
        Assert.Equal("far", last.Groups[2].Value);
        int calls = int.Parse(last.Groups[1].Value);
        Assert.InRange(calls, 5, 59);
        // the farm stood still as scenery: built on its load, not again
        Assert.Equal(before.Groups[3].Value, last.Groups[3].Value);
    }
}
