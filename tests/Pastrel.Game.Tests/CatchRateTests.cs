using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;
using Xunit.Abstractions;

namespace Pastrel.Game.Tests;

/// <summary>
/// Roping as players do it: loops of different sizes run with the stick round the nearest cow, at many seeds,
/// never looking at the rope. A loop that rings a cow catches it; a loop round empty ground catches nothing,
/// and nothing outside the path run is ever caught.
/// </summary>
public class CatchRateTests(ITestOutputHelper output)
{
    private static readonly Vector3 PastureMiddle = Play.Pasture;

    private sealed class Tally
    {
        public int loops, ringed, caught, failedRuns, notPaidOut;
        public override string ToString() => $"{caught}/{ringed} ringed loops caught ({(ringed > 0 ? 100.0 * caught / ringed : 0):F0} %), {loops} loops";
    }

    [Theory]
    [InlineData(false)] // a stick or a mouse drag: smooth circles
    [InlineData(true)]  // the arrow keys: eight ways only
    public void LoopsRoundACowCatchItAndLoopsRoundEmptyGroundCatchNothing(bool keys)
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("PASTREL_CATCH_SEEDS"), out int n) && n > 0 ? n : 8;
        // PASTREL_CATCH_SEEDS and PASTREL_CATCH_RADII (e.g. "2,3,4,5,6") widen the measurement
        float[] radii = Environment.GetEnvironmentVariable("PASTREL_CATCH_RADII") is { Length: > 0 } list
            ? list.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()
            : new[] { 3f, 4f, 5f };
        var tallies = radii.ToDictionary(r => r, _ => new Tally());
        var empty = new Tally();
        int strays = 0, emptyCatches = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var dir = GameHost.Folder();
            GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1), (PrefKeys.CountableCaptureMaxium, 99)));
            using var host = GameHost.Start(dir, seed: 500 + seed, firstScene: 1);
            host.Step();
            Assert.True(Play.RunTo(host, PastureMiddle + new Vector3(0, 0, -12), near: 2f), "into the pasture");
            // the wolves come first: no loop closes while they live, so he runs about until his sword has cut them down
            Assert.True(Play.ClearWolves(host), "the wolves are cut down");
            foreach (var radius in radii)
            {
                var t = tallies[radius];
                Play.PayOut(host, PastureMiddle);
                var cow = NearestFreeCow(host, radius);
                if (cow == null) continue;
                var before = Roped(host);
                var path = new List<Vector3>();
                t.loops++;
                float ropeBefore = RopeLenght.Instance!.length;
                // a loop the rope cannot reach round yet (an earlier run closed it) is not the rope's fault
                if (ropeBefore < MathF.Tau * radius + 2f) { t.notPaidOut++; t.loops--; continue; }
                if (!Play.Circle(host, () => cow.exists ? cow.transform.position : PastureMiddle, radius, path: path, keys: keys)) { t.failedRuns++; continue; }
                var outline = path.Select(p => new Vector2(p.X, p.Z)).ToArray();
                bool ringed = cow.exists && LoopFootprint.Inside(outline, new Vector2(cow.transform.position.X, cow.transform.position.Z), 0f);
                if (ringed) t.ringed++;
                if (ringed && cow.isCapture) t.caught++;
                if (ringed && !cow.isCapture) output.WriteLine($"missed: seed {seed}, radius {radius}, rope {ropeBefore:F1} long");
                strays += Roped(host).Except(before).Count(a => !LoopFootprint.Inside(outline, new Vector2(a.transform.position.X, a.transform.position.Z), 1.5f));
            }
            {
                float radius = 4f;
                Play.PayOut(host, PastureMiddle);
                var spot = EmptySpot(host, radius);
                if (spot is { } centre)
                {
                    var before = Roped(host);
                    empty.loops++;
                    if (Play.Circle(host, () => centre, radius, keys: keys)) emptyCatches += Roped(host).Except(before).Count();
                    else empty.failedRuns++;
                }
            }
        }
        foreach (var (r, t) in tallies) output.WriteLine($"radius {r}: {t}, {t.failedRuns} runs that did not get round, {t.notPaidOut} with the rope not paid out");
        output.WriteLine($"empty ground: {emptyCatches} caught in {empty.loops} loops; caught outside the path run: {strays}");

        // nine in ten over all sizes; a size on its own has few loops, so one unlucky loop may not fail it
        int ringedAll = tallies.Values.Sum(t => t.ringed), caughtAll = tallies.Values.Sum(t => t.caught);
        Assert.True(caughtAll >= 0.9 * ringedAll, $"{caughtAll} of {ringedAll} ringed loops caught");
        foreach (var (r, t) in tallies)
        {
            Assert.True(t.ringed >= t.loops / 2, $"radius {r}: only {t.ringed} of {t.loops} loops ringed their cow");
            Assert.True(t.caught >= 0.75 * t.ringed, $"radius {r}: {t}");
        }
        Assert.True(empty.loops >= seeds / 2, $"only {empty.loops} empty spots found");
        Assert.Equal(0, emptyCatches);
        Assert.Equal(0, strays);
    }

    /// <summary>
    /// A newcomer's loop: out of the gate and straight back in, then at once a loop round the nearest cow, with no
    /// running about first to pay the rope out.
    /// </summary>
    [Fact]
    public void ALoopRunStraightFromTheGateCatches()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("PASTREL_CATCH_SEEDS"), out int n) && n > 0 ? n : 6;
        var tally = new Tally();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var dir = GameHost.Folder();
            GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1), (PrefKeys.CountableCaptureMaxium, 99)));
            using var host = GameHost.Start(dir, seed: 700 + seed, firstScene: 1);
            host.Step();
            Assert.True(Play.RunTo(host, PastureMiddle + new Vector3(0, 0, -12), near: 2f), "into the pasture");
            Assert.True(Play.ClearWolves(host), "the wolves are cut down");
            foreach (var radius in new[] { 3f, 4f, 5f, 3f, 4f, 5f })
            {
                // out through the gate and back in: the rope lies collapsed at his feet again
                Assert.True(Play.RunTo(host, new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ - 4), near: 1.5f, maxSeconds: 15f), "out of the gate");
                Assert.True(Play.RunTo(host, new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ + 3), near: 1.5f), "back in");
                var cow = NearestFreeCow(host, radius);
                if (cow == null) continue;
                tally.loops++;
                var path = new List<Vector3>();
                if (!Play.Circle(host, () => cow.exists ? cow.transform.position : PastureMiddle, radius, path: path)) { tally.failedRuns++; continue; }
                var outline = path.Select(p => new Vector2(p.X, p.Z)).ToArray();
                bool ringed = cow.exists && LoopFootprint.Inside(outline, new Vector2(cow.transform.position.X, cow.transform.position.Z), 0f);
                if (ringed) tally.ringed++;
                if (ringed && cow.isCapture) tally.caught++;
                // the catch is led nowhere: let it go so the next loop starts with an empty rope
                foreach (var a in Roped(host)) host.Runtime.DestroyNow(a.gameObject);
                host.Step();
            }
        }
        output.WriteLine($"straight from the gate: {tally}, {tally.failedRuns} runs that did not get round");
        Assert.True(tally.ringed >= tally.loops / 2, $"only {tally.ringed} of {tally.loops} loops ringed their cow");
        Assert.True(tally.caught >= 0.8 * tally.ringed, tally.ToString());
    }

    private static HashSet<FreeAnimal> Roped(HeadlessHost host) => host.FindAll<FreeAnimal>().Where(a => a.isCapture).ToHashSet();

    /// <summary>The free cow nearest the farmer with room round it for the loop.</summary>
    private static CowController? NearestFreeCow(HeadlessHost host, float radius)
    {
        var farmer = host.Find("Player")!.transform.position;
        return host.FindAll<CowController>().Where(c => !c.isCapture && !c.finishCow && Play.Roomy(c.transform.position, radius))
            .OrderBy(c => Vector3.Distance(c.transform.position, farmer)).FirstOrDefault();
    }

    /// <summary>A pasture spot with no animal within reach of a loop round it.</summary>
    private static Vector3? EmptySpot(HeadlessHost host, float radius)
    {
        var animals = host.FindAll<FreeAnimal>().Select(a => a.transform.position).ToList();
        Vector3? best = null;
        float bestGap = radius + 6f;
        for (float x = FarmLayout.PastureMinX; x <= FarmLayout.PastureMaxX; x += 2f)
            for (float z = FarmLayout.PastureMinZ; z <= FarmLayout.PastureMaxZ; z += 2f)
            {
                var p = new Vector3(x, 0, z);
                if (!Play.Roomy(p, radius)) continue;
                float gap = animals.Count == 0 ? float.MaxValue : animals.Min(a => Vector3.Distance(Mathx.Flat(a), p));
                if (gap > bestGap) { bestGap = gap; best = p; }
            }
        return best;
    }
}
