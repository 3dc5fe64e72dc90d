namespace Pastrel.Desktop.Tests;

/// <summary>A fault nothing caught: a report with the stack and the log in the data folder, said where, and told at the next start.</summary>
[Collection("window")]
public class CrashReportTests(XDisplay x)
{
    /// <summary>The built game copied without its interface font: an installation a player damaged.</summary>
    private static string DamagedCopy()
    {
        var built = Path.GetDirectoryName(GameProcess.GameDll())!;
        var copy = Path.Combine(GameProcess.TempFolder(), "game");
        foreach (var file in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.Delete(Path.Combine(copy, "Assets", "Fonts", "DejaVuSans-Bold.ttf"));
        return Path.Combine(copy, "Pastrel.Desktop.dll");
    }

    [WindowFact]
    public void ACrashWritesItsReportSaysWhereAndTheNextStartSaysSo()
    {
        var data = GameProcess.TempFolder();
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.Display };
        var r = GameProcess.Run(["--data-dir", data, "--seed", "5", "--frames", "30"], env, dll: DamagedCopy());
        Assert.Equal(CrashReport.ExitCrashed, r.exitCode);
        Assert.DoesNotContain("Unhandled exception", r.stderr);
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains($"a crash report is in {report}", r.stderr);
        var text = File.ReadAllText(report);
        Assert.Contains("the interface font is missing", text);
        Assert.Contains("at Pastrel.Desktop.Interface.UiRenderer", text);
        // the log's last lines, up to the fault
        Assert.Contains("the last", text);
        Assert.Contains("[info] window ", text);
        Assert.Contains("Pastrel Farm " + CommandLine.GameVersion(), text);

        // the next start (a whole installation) tells the player, once
        var next = GameProcess.Run(["--data-dir", data, "--seed", "5", "--frames", "5"], env);
        Assert.True(next.exitCode == 0, next.stderr);
        Assert.Contains(CrashReport.LastPlayCrashed(report), next.stderr);
        Assert.Contains("the last play ended in a crash", File.ReadAllText(Path.Combine(data, "pastrel.log")));
        var again = GameProcess.Run(["--data-dir", data, "--seed", "5", "--frames", "5"], env);
        Assert.DoesNotContain("ended in a crash", again.stderr);
    }
}
