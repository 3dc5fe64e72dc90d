using System.Numerics;

namespace Pastrel.Rope.Tests;

/// <summary>A lasso that lies where it was paid out: the loop on the grass is the path the hand ran.</summary>
public class RopeLaidTests
{
    // the hand low, so the detector riding ahead of it sweeps the grass as the farmer's feet do
    private static readonly Vector3 Origin = new(0f, 0.1f, 0f);

    /// <summary>East for a second, then round a circle of radius 4 from there.</summary>
    private static Vector3 Approach(float t) => t < 1f
        ? Origin + new Vector3(HandRun.RunSpeed * t, 0f, 0f)
        : HandRun.Circle(t, 4f, 1f, Origin + new Vector3(HandRun.RunSpeed, 0f, 0f));

    /// <summary>Distance on the ground from a point to the path run up to <paramref name="until"/>.</summary>
    private static float FromPath(Vector3 p, float until)
    {
        float best = float.MaxValue;
        for (float t = 0f; t <= until; t += 0.002f)
        {
            var q = Approach(t);
            best = MathF.Min(best, new Vector2(p.X - q.X, p.Z - q.Z).Length());
        }
        return best;
    }

    [Theory]
    [InlineData(6.5f, 34f)]  // paying out as he runs
    [InlineData(0f, 20f)]    // all paid out before: the whole rope is dragged round
    public void DraggedRoundACircleTheRopeStaysOnThePathRun(float growth, float length)
    {
        var run = new HandRun(Approach, growth, maxLength: length, liesOnPath: true);
        if (growth == 0f) run.Rope.Cursor.ChangeLength(length);
        // most of a turn round: the rope has not met itself yet
        while (run.Time < 1f + 0.85f * MathF.Tau * 4f / HandRun.RunSpeed) run.Step();
        float worst = 0f;
        int onPath = 0;
        for (int k = 2; k < run.Rope.ParticleCount; k++)
        {
            var p = run.Rope.GetParticlePosition(k);
            Assert.InRange(p.Y, 0f, 0.2f);
            float d = FromPath(p, run.Time);
            if (growth > 0f || k * run.Rope.Spacing < 2f * HandRun.RunSpeed) worst = MathF.Max(worst, d);
            if (d < 0.15f) onPath++;
        }
        Assert.True(worst < 0.15f, $"a particle lies {worst:F2} off the path run");
        Assert.True(onPath > run.Rope.ParticleCount * 0.8f, $"{onPath} of {run.Rope.ParticleCount} on the path");
    }

    [Fact]
    public void SlackPaidOutAtAStandingHandLeavesTheLaidRopeWhereItLies()
    {
        float stopAt = 1.5f;
        var run = new HandRun(t => Approach(MathF.Min(t, stopAt)), 6.5f, maxLength: 30f, liesOnPath: true);
        while (run.Time < stopAt) run.Step();
        var before = Enumerable.Range(0, run.Rope.ParticleCount).Select(run.Rope.GetParticlePosition).ToArray();
        int grown = run.Rope.ParticleCount;
        for (int i = 0; i < 50; i++) run.Step();
        Assert.True(run.Rope.ParticleCount > grown, "the rope kept paying out");
        // the rope laid before is the far end now, counted from the tail
        int added = run.Rope.ParticleCount - grown;
        for (int k = 2; k < grown; k++)
        {
            var now = run.Rope.GetParticlePosition(k + added);
            Assert.True(Vector3.Distance(now, before[k]) < 1e-3f, $"particle {k} moved {Vector3.Distance(now, before[k]):F3}");
        }
    }

    [Fact]
    public void RunningRoundTheCircleClosesTheLoopWhereItBegan()
    {
        var run = new HandRun(Approach, 6.5f, maxLength: 34f, liesOnPath: true);
        run.Rope.Cursor.ChangeLength(34f);
        RopeContact? crossing = null;
        float closedAt = -1f;
        run.Solver.ContactsReported += (s, contacts) =>
        {
            foreach (var c in contacts)
                if (crossing == null && c.ColliderHandle == run.Detector && c.Distance <= 0.1f && c.ParticleIndex - run.Rope.FirstParticle >= 20)
                {
                    crossing = c;
                    closedAt = run.Time;
                }
        };
        while (run.Time < 1f + 1.3f * MathF.Tau * 4f / HandRun.RunSpeed && crossing == null) run.Step();
        Assert.NotNull(crossing);
        float turns = (closedAt - 1f) * HandRun.RunSpeed / (MathF.Tau * 4f);
        Assert.InRange(turns, 0.9f, 1.05f);
        // where the circle began
        var at = crossing.Value.Point with { Y = 0 };
        var began = (Origin + new Vector3(HandRun.RunSpeed, 0f, 0f)) with { Y = 0 };
        Assert.True(Vector3.Distance(at, began) < 2.5f, $"closed at {at}, the circle began at {began}");
    }
}
