using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>Sequences that run again on the same objects must behave exactly as freshly started ones.</summary>
public class SequenceReuseTests
{
    private static readonly int[] StartFrames = { 1, 2, 3, 4, 9, 30, 31, 75, 76, 77, 140 };
    private static readonly float[] Waits = { 0.05f, 0.5f, 0f, 0.3f, 1.2f, 0.02f, 0.1f, 0.5f, 0f, 0.9f, 0.2f };

    private static IEnumerator<Wait?> Fresh(List<string> log, float seconds)
    {
        log.Add($"before@{Time.frameCount}");
        yield return Wait.Seconds(seconds);
        log.Add($"after@{Time.frameCount}");
    }

    [Fact]
    public void DelayedStepsOverlapAndEndOnTheSameFramesAsFreshSequences()
    {
        var fresh = new List<string>();
        var reused = new List<string>();
        DelayedStep? step = null;
        var sequences = new HashSet<Sequence>();
        int starts = 0;
        using var host = TestHost.Make(_ =>
        {
            var j = new GameObject("a").AddComponent<Journal>();
            j.log = new List<string>();
            j.onFrame = c =>
            {
                step ??= new DelayedStep(c, () => reused.Add($"before@{Time.frameCount}"), () => Waits[starts], () => reused.Add($"after@{Time.frameCount}"));
                if (starts >= StartFrames.Length || Time.frameCount != StartFrames[starts]) return;
                c.StartSequence(Fresh(fresh, Waits[starts]));
                sequences.Add(step.Start());
                starts++;
            };
        });
        host.RunSeconds(4f);
        Assert.Equal(StartFrames.Length, starts);
        Assert.Equal(2 * StartFrames.Length, fresh.Count);
        Assert.Equal(fresh, reused);
        // the pool grew only to the most runs that overlapped, not to one object a start
        Assert.InRange(sequences.Count, 2, StartFrames.Length - 3);
    }

    /// <summary>Counts its resumes; ends after three.</summary>
    private sealed class Ticker : IEnumerator<Wait?>
    {
        public int steps, resets;
        public readonly List<long> frames = new();
        public Wait? Current => null;
        object? System.Collections.IEnumerator.Current => null;
        public bool MoveNext() { frames.Add(Time.frameCount); return ++steps % 3 != 0; }
        public void Reset() => resets++;
        public void Dispose() { }
    }

    [Fact]
    public void ARunStartedAgainResumesOnceAFrameAndALiveRunIsLeftAlone()
    {
        var ticker = new Ticker();
        Sequence? slot = null;
        Journal? j = null;
        using var host = TestHost.Make(_ =>
        {
            j = new GameObject("a").AddComponent<Journal>();
            j.log = new List<string>();
            // asked every frame: only an ended run starts again (at once, while the old run may still be listed)
            j.onFrame = c => c.RunSequenceAgain(ref slot, ticker);
        });
        host.Step(12);
        var first = slot;
        // a run steps on the frame it starts and on the next two; the next run starts on the frame after: one
        // step a frame, never two (the ended run is still in the runtime's list when it starts again)
        Assert.Equal(12, ticker.steps);
        for (int i = 1; i < ticker.frames.Count; i++) Assert.Equal(ticker.frames[i - 1] + 1, ticker.frames[i]);
        Assert.Equal(4, ticker.resets);
        // ... and it is listed once, however often it started
        Assert.Equal(1, host.Runtime.listedSequences);
        Assert.Same(first, slot);
        // switched off, the run stops; switched on again, it starts again
        j!.gameObject.SetActive(false);
        int steps = ticker.steps;
        host.Step(3);
        Assert.Equal(steps, ticker.steps);
        j.gameObject.SetActive(true);
        host.Step(2);
        Assert.True(ticker.steps > steps);
        Assert.Same(first, slot);
    }
}
