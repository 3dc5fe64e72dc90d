/*
 * Checks a weighted prize wheel by running it frame by frame in a headless host at 1/60 s a frame.
 * Wheel builds a scene with one object, steps the host once and returns host and wheel together;
 * each test disposes the host when it ends. One test sets win counts from thousands of seeded
 * spins against the weights, the other follows the angle through a single spin.
 */
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Platform.Tests;

public class SpinWheelTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A scene holding only a wheel with these weights, on its own seeded random source.</summary>
    private static (HeadlessHost host, SpinWheel wheel) Wheel(float[] weights, int seed, float duration)
    {
        SpinWheel? wheel = null;
        var scenes = new SceneCatalog().Add(0, _ =>
        {
            var go = new GameObject("Wheel");
            wheel = go.AddComponent<SpinWheel>();
            wheel.spinDuration = duration;
            wheel.pieces = weights.Select((w, i) => new WheelPiece { index = i, label = "piece " + i, weight = w }).ToArray();
        });
        var dir = Pastrel.Testing.TempFolders.Make("pastrel-wheel-");
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = dir, Scenes = scenes, Seed = seed, LogToStandardError = false }, 0, Frame);
        // The return relies on the scene callback having assigned wheel by the end of this step;
        // otherwise wheel! would hand out null.
        host.Step();
        return (host, wheel!);
    }

    public static TheoryData<float[]> Weights => new()
    {
        new float[] { 10, 6, 14, 14, 8, 10, 14, 12, 12 },
        new float[] { 0, 50, 0, 25, 25, 0, float.NaN, -3, 0 },
    };

    /// <summary>Many seeded spins: each piece wins about as often as its weight says, and always stops under the pointer.</summary>
    [Theory]
    [MemberData(nameof(Weights))]
    public void ThePieceChosenFollowsTheWeightsAndIsThePieceUnderThePointer(float[] weights)
    {
        const int spins = 3000;
        var (host, wheel) = Wheel(weights, seed: 7, duration: 0.05f);
        using var _ = host;
        var counts = new int[weights.Length];
        WheelPiece? won = null;
        wheel.OnSpinEnd(p => won = p);
        for (int s = 0; s < spins; s++)
        {
            // Cleared before each spin, so that RunUntil waits for this spin's callback and does
            // not accept the last winner.
            won = null;
            Assert.True(wheel.Spin());
            Assert.True(host.RunUntil(() => won != null, 1f), "the spin ends");
            Assert.Equal(wheel.PieceAt(wheel.angle), won!.index);
            counts[won.index]++;
        }
        // Only finite, positive weights share the total: in the second data row that is 50 + 25 +
        // 25 = 100, and NaN, -3 and the zeros have no chance.
        float total = weights.Where(w => float.IsFinite(w) && w > 0).Sum();
        for (int i = 0; i < weights.Length; i++)
        {
            float p = float.IsFinite(weights[i]) && weights[i] > 0 ? weights[i] / total : 0f;
            // Binomial mean and standard deviation: a weight of 10 in 100 expects 300 wins with sd
            // about 16.4, so about 66 either way passes. With p = 0 both are 0, and the slack of
            // 0.5 permits no win.
            double expected = spins * p, sd = Math.Sqrt(spins * p * (1 - p));
            Assert.True(Math.Abs(counts[i] - expected) <= 4 * sd + 0.5, $"piece {i}: {counts[i]} wins of {spins}, about {expected:F0} expected");
        }
    }

    [Fact]
    public void ASpinTurnsSeveralTimesEasesToAStopAndCannotBeStartedTwice()
    {
        var (host, wheel) = Wheel(new float[] { 1, 1, 1, 1, 1, 1, 1, 1, 1 }, seed: 3, duration: 4.5f);
        using var _ = host;
        int ends = 0, starts = 0;
        wheel.OnSpinStart(() => starts++);
        wheel.OnSpinEnd(_ => ends++);
        Assert.True(wheel.Spin());
        Assert.False(wheel.Spin());
        var steps = new List<float>();
        float last = wheel.angle, turned = 0f;
        while (wheel.isSpinning)
        {
            host.Step();
            // Wrapped into 0 to 360, so that passing the zero mark still counts as turning
            // forward: from 350 to 10 the difference of -340 becomes 20.
            float step = ((wheel.angle - last) % 360f + 360f) % 360f;
            // a full frame's turn never reaches half a circle, so the wrapped step is the real one
            Assert.True(step < 180f);
            steps.Add(step);
            turned += step;
            last = wheel.angle;
            // 4.5 s is about 270 frames; the few spare ones bound the loop, so a wheel that keeps
            // turning fails the test instead of hanging it.
            Assert.True(steps.Count < 4.5f / Frame + 5, "the spin ends on time");
        }
        Assert.Equal((1, 1), (starts, ends));
        Assert.True(turned >= wheel.fullTurns * 360f, $"turned {turned} degrees");
        int half = steps.Count / 2;
        for (int i = half + 1; i < steps.Count; i++) Assert.True(steps[i] <= steps[i - 1] + 1e-3f, $"slowing down at frame {i}");
        Assert.True(steps[^1] < steps[0] / 20f, "it crawls to its stop");
        Assert.InRange(wheel.angle, 0f, 360f);
    }
}
