using System.Numerics;

namespace Pastrel.Rope.Tests;

public class RopeCrossingTests
{
    private const float Ground = 0.1f;

    /// <summary>Hand paths the farmer runs at 17 units a second, with the rope paying out at the given rate.</summary>
    public static TheoryData<string, float> Runs => new()
    {
        // The game's pay-out rate: the rope is dragged, so he needs a run-up before turning a loop.
        { "run-up then circle", 6.5f },
        { "figure eight", 6.5f },
        // Paid out as fast as he runs, the rope lies on his path and a plain circle closes.
        { "circle", 17f },
    };

    private static Vector3 Path(string name, float t)
    {
        var origin = new Vector3(0f, Ground, 0f);
        switch (name)
        {
            case "run-up then circle":
                return t < 2f
                    ? origin + new Vector3(HandRun.RunSpeed * t, 0f, 0f)
                    : HandRun.Circle(t, 4f, 2f, origin + new Vector3(2f * HandRun.RunSpeed, 0f, 0f));
            case "figure eight":
            {
                float a = HandRun.RunSpeed * t / 5f;
                return origin + new Vector3(5f * MathF.Sin(a), 0f, 5f * MathF.Sin(2f * a));
            }
            default:
                return HandRun.Circle(t, 4f, 0f, origin);
        }
    }

    /// <summary>Runs until the detector meets rope at least 20 elements from the hand within 0.1.</summary>
    private static (HandRun Run, RopeContact Crossing, List<Vector3> HandTrail) RunToCrossing(string name, float growth)
    {
        var run = new HandRun(t => Path(name, t), growth);
        var trail = new List<Vector3>();
        while (run.Time < 8f)
        {
            run.Step();
            trail.Add(run.Hand);
            foreach (var contact in run.Solver.Contacts)
            {
                Assert.Equal(run.Detector, contact.ColliderHandle);
                Assert.True(contact.ParticleIndex >= 20, $"the detector touched particle {contact.ParticleIndex} at {run.Time:F2} s");
                if (contact.Distance <= 0.1f)
                {
                    return (run, contact, trail);
                }
            }
        }
        Assert.Fail($"{name}: the hand never crossed its rope");
        return default;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void RunningALoop_CrossesTheRope_AtParticle20OrMore_AndNeverNearTheHand(string name, float growth)
    {
        var (run, crossing, _) = RunToCrossing(name, growth);

        Assert.InRange(crossing.Distance, -1f, 0.1f);
        int start = run.Solver.GetSimplexStart(crossing.SimplexIndex, out int size);
        Assert.Equal(2, size);
        var entries = run.Solver.Simplices.Slice(start, size);
        Assert.Contains(crossing.ParticleIndex, entries.ToArray());
        Assert.Equal(1, entries[1] - entries[0]);
        Assert.Equal("detector", run.World.GetOwner(crossing.ColliderHandle));
        // The particle found really lies under the detector, far along the rope from the hand.
        var detectorAt = run.Hand;
        Assert.True(Vector3.Distance(run.Solver.Positions[crossing.ParticleIndex], detectorAt) < 1.2f);
        Assert.True(crossing.ParticleIndex * run.Rope.Spacing > 9.5f);
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void AtTheCrossing_TheBoundingBoxCoversTheLoop_AndCuttingKeepsJustTheLoop(string name, float growth)
    {
        var (run, crossing, trail) = RunToCrossing(name, growth);
        var rope = run.Rope;
        var before = run.Solver.Bounds;
        int crossingIndex = crossing.ParticleIndex;
        var loop = new List<Vector3>();
        for (int i = 0; i <= crossingIndex; i++)
        {
            loop.Add(rope.GetParticlePosition(i));
        }
        Assert.All(loop, p => Assert.True(before.Contains(p)));

        rope.CutAfter(crossingIndex);
        var after = run.Solver.Bounds;

        Assert.Equal(crossingIndex + 1, rope.ParticleCount);
        // The loop, hand to crossing, is still covered and is now all there is: the box is that loop's.
        Assert.All(loop, p => Assert.True(after.Contains(p)));
        var min = loop.Aggregate(Vector3.Min);
        var max = loop.Aggregate(Vector3.Max);
        Assert.Equal(max.X - min.X + 2f * rope.Radius, after.Size.X, 0.001f);
        Assert.Equal(max.Z - min.Z + 2f * rope.Radius, after.Size.Z, 0.001f);
        // The footprint is a real loop of several units across, around where the hand turned.
        Assert.True(after.Size.X > 2.5f && after.Size.Z > 2.5f, $"footprint {after.Size}");
    }

    [Fact]
    public void SlackRopeLaidOnTheGround_StaysWhereItWasLaid_WhileTheHandDragsTheOtherEnd()
    {
        // Paid out a little faster than he runs, the rope behind him lies slack on the ground.
        var run = new HandRun(t => Path("circle", t), 18f);
        while (run.Time < 0.5f)
        {
            run.Step();
        }
        var laid = run.Rope.GetParticlePosition(run.Rope.ParticleCount - 1);
        var laidMiddle = run.Rope.GetParticlePosition(run.Rope.ParticleCount / 2);
        int countThen = run.Rope.ParticleCount;

        while (run.Time < 1.3f)
        {
            run.Step();
        }

        float tailMoved = Vector3.Distance(laid, run.Rope.GetParticlePosition(run.Rope.ParticleCount - 1));
        Assert.True(tailMoved < 0.01f, $"tail moved {tailMoved}");
        int sameParticle = countThen / 2 + run.Rope.ParticleCount - countThen;
        float moved = Vector3.Distance(laidMiddle, run.Rope.GetParticlePosition(sameParticle));
        Assert.True(moved < 0.01f, $"moved {moved}");
    }
}
