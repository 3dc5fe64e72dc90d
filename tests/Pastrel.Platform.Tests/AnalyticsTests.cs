/*
 * Checks that AnalyticsService appends events to analytics.jsonl in its folder, one JSON object a
 * line, and that trouble ends in the log. Events are written only after Initialize; earlier ones
 * are dropped. A test that needs exact lines passes in a fixed clock.
 */
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Platform.Tests;

public class AnalyticsTests
{
    private static string Folder() => Pastrel.Testing.TempFolders.Make("pastrel-platform-");

    /// <summary>
    /// A fixed clock, standing at 10:00 UTC, so that the timestamps can be compared as text.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void EventsAreAppendedAsOneJsonObjectALine()
    {
        var dir = Folder();
        var a = new AnalyticsService(dir, null, () => Noon);
        a.Initialize();
        a.DesignEvent("Coins", 12f);
        a.ProgressionEvent(ProgressionStatus.Start, "TutorialCaptureCow");
        a.DesignEvent("SkinStore");
        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
        // Whole lines are compared, which fixes the order of the properties, 12f written as 12,
        // and no value property when none is given.
        Assert.Equal(new[]
        {
            "{\"t\":\"2026-12-23T10:00:00Z\",\"kind\":\"design\",\"id\":\"Coins\",\"value\":12}",
            "{\"t\":\"2026-12-23T10:00:00Z\",\"kind\":\"progression\",\"status\":\"start\",\"id\":\"TutorialCaptureCow\"}",
            "{\"t\":\"2026-12-23T10:00:00Z\",\"kind\":\"design\",\"id\":\"SkinStore\"}",
        }, lines);
        Assert.Equal(3, AnalyticsService.ReadAll(dir).Count);
    }

    [Fact]
    public void EventsBeforeInitialisationAreDroppedWithOneLogLine()
    {
        var dir = Folder();
        using var log = new EngineLog(dir, false);
        var a = new AnalyticsService(dir, log);
        a.DesignEvent("Coins", 1f);
        a.DesignEvent("Coins", 2f);
        Assert.False(File.Exists(Path.Combine(dir, "analytics.jsonl")));
        // Two events were dropped but one line is expected, so the message is not repeated.
        Assert.Single(log.Lines, l => l.Contains("before initialisation"));
    }

    [Fact]
    public void AnUnwritableFileIsLoggedAndNeverThrows()
    {
        var dir = Folder();
        Directory.CreateDirectory(Path.Combine(dir, "analytics.jsonl")); // a folder where the file should be
        using var log = new EngineLog(dir, false);
        var a = new AnalyticsService(dir, log);
        a.Initialize();
        a.DesignEvent("Coins", 1f);
        Assert.Contains(log.Lines, l => l.Contains("cannot write analytics"));
        // Reads a new folder with no file in it, which must give an empty list.
        Assert.Empty(AnalyticsService.ReadAll(Folder()));
    }
}
