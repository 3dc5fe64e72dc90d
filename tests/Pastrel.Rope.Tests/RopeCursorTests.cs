/*
 * Covers the cursor's ChangeLength and the rope's CutAfter, which change rest length and particle
 * count together. LaidRope gives a fresh solver with a straight rope whose particle 0 is pinned at
 * the hand, and the tests change its length once or between 0.02 s steps. Paying out adds
 * particles at the hand end, so an old particle keeps its place counted from the tail while its
 * index rises. A test that follows one particle has to shift its index by the number added.
 */
using System.Numerics;

namespace Pastrel.Rope.Tests;

public class RopeCursorTests
{
    private static readonly Vector3 Hand = new(1f, 0.1f, 2f);

    private static (RopeSolver Solver, RopeActor Rope) LaidRope(float length)
    {
        var solver = new RopeSolver();
        var rope = solver.AddRope(Hand, Vector3.UnitX, length);
        rope.SetPin(RopeEnd.Hand, Hand);
        return (solver, rope);
    }

    [Theory]
    [InlineData(0.11f, 10f)]
    [InlineData(0.11f, 0.5f)]
    [InlineData(0.11f, 7.3f)]
    [InlineData(0.11f, 40f)]
    [InlineData(40f, 25.25f)]
    [InlineData(40f, 0.11f)]
    [InlineData(12f, 12.2f)]
    [InlineData(12f, 11.8f)]
    public void ChangeLength_GivesThatRestLength_AndKeepsTheHandPinned(float from, float to)
    {
        var (solver, rope) = LaidRope(from);

        float reported = rope.Cursor.ChangeLength(to);
        // One second of stepping, so that a length or pin that drifts while the solver runs is
        // caught too.
        for (int i = 0; i < 50; i++)
        {
            solver.Step(0.02f);
        }

        Assert.Equal(to, rope.RestLength, 0.001f);
        Assert.Equal(reported, rope.RestLength, 0.0001f);
        Assert.InRange(rope.RestLength, to - rope.Spacing, to + rope.Spacing);
        // as few particles as the length needs at the spacing: one segment less would fall short of it
        int segments = rope.ParticleCount - 1;
        Assert.True(segments >= 1, $"{rope.ParticleCount} particles");
        // With a spacing of 0.5, a length of 7.3 takes 15 segments: 15 reach 7.5, while 14 reach
        // only 7. A length of 0.11 still takes one.
        Assert.True(segments * rope.Spacing >= to - 1e-3f, $"{segments} segments of {rope.Spacing} for {to}");
        Assert.True(segments == 1 || (segments - 1) * rope.Spacing < to, $"{segments} segments of {rope.Spacing} for {to}");
        Assert.True(Vector3.Distance(Hand, rope.GetParticlePosition(0)) < 1e-4f);
    }

    [Fact]
    public void GrowingWhileTheHandRuns_TracksTheRequestedLength_AndTheHandStaysOnItsPin()
    {
        var (solver, rope) = LaidRope(0.11f);
        float requested = 0.11f;
        var hand = Hand;
        for (int i = 0; i < 250; i++)
        {
            // The hand moves 0.34 a step while the length grows by 0.13, so the rope is soon
            // dragged. After 250 steps the request is 0.11 + 32.5 = 32.61.
            hand += new Vector3(0f, 0f, 17f * 0.02f);
            requested += 6.5f * 0.02f;
            // Pin and length are both set before the step, so particle 0 is compared with the hand
            // position of this very step.
            rope.SetPin(RopeEnd.Hand, hand);
            rope.Cursor.ChangeLength(requested);
            solver.Step(0.02f);
            Assert.True(Vector3.Distance(hand, rope.GetParticlePosition(0)) < 1e-4f);
        }

        Assert.Equal(requested, rope.RestLength, 0.01f);
        // Dragged behind the hand, the rope lies stretched out at about its rest length.
        Assert.InRange(rope.PathLength, requested * 0.97f, requested * 1.05f);
    }

    [Fact]
    public void CollapsingTo011_KeepsBothEndParticles_AndDrawsTheFarEndInWithoutFlingingIt()
    {
        var (solver, rope) = LaidRope(40f);

        rope.Cursor.ChangeLength(0.11f);

        // Read before any step: the new count, rest length and single simplex must hold as soon as
        // ChangeLength returns.
        Assert.Equal(2, rope.ParticleCount);
        Assert.Equal(0.11f, rope.RestLength, 0.0001f);
        Assert.Equal(1, solver.SimplexCount);
        for (int i = 0; i < 25; i++)
        {
            solver.Step(0.02f);
            Assert.True(Vector3.Distance(rope.GetParticlePosition(0), rope.GetParticlePosition(1)) < 0.12f);
            // Index 1 is the free end, the only particle besides the pinned hand. The speed limit
            // catches a solver that snaps it in over a single step.
            Assert.True(solver.Velocities[1].Length() < 2f);
        }
    }

    /// <summary>
    /// The accepted range is 0 to 200: -3 is raised to 0, while 1000 and infinity are lowered to
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(float.PositiveInfinity, 200f)]
    [InlineData(1000f, 200f)]
    public void OutOfRangeLengths_AreClamped_AndTheRopeKeepsTwoParticles(float requested, float expected)
    {
        var (solver, rope) = LaidRope(5f);

        rope.Cursor.ChangeLength(requested);
        solver.Step(0.02f);

        Assert.Equal(expected, rope.RestLength, 0.001f);
        Assert.True(rope.ParticleCount >= 2);
        // A rest length of zero leaves a segment with no length, where a division could give NaN,
        // so the positions are checked after a step.
        Assert.All(solver.Positions.ToArray(), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }

    [Fact]
    public void NotANumber_LeavesTheLengthAlone()
    {
        var (_, rope) = LaidRope(5f);

        rope.Cursor.ChangeLength(float.NaN);

        Assert.Equal(5f, rope.RestLength, 0.0001f);
        // A length of 5 at spacing 0.5 is ten segments, so 11 particles, as before the call.
        Assert.Equal(11, rope.ParticleCount);
    }

    [Fact]
    public void PayingOutAtAStandingHand_LeavesTheLaidRopeWhereItLies()
    {
        var (solver, rope) = LaidRope(10f);
        // The rope settles first, so that movement measured later comes from the paying out alone.
        for (int i = 0; i < 50; i++)
        {
            solver.Step(0.02f);
        }
        var tail = rope.GetParticlePosition(rope.ParticleCount - 1);
        var middle = rope.GetParticlePosition(10);
        int countBefore = rope.ParticleCount;

        for (int i = 0; i < 30; i++)
        {
            // Each step adds 0.13 to the current length; 30 steps take it from 10 to 13.9, which
            // is 28 segments where there were 20.
            rope.Cursor.ChangeLength(rope.RestLength + 6.5f * 0.02f);
            solver.Step(0.02f);
        }

        // The far particles are the same old ones, now further from the hand in index, and have not moved.
        Assert.True(Vector3.Distance(tail, rope.GetParticlePosition(rope.ParticleCount - 1)) < 0.02f);
        Assert.True(Vector3.Distance(middle, rope.GetParticlePosition(10 + rope.ParticleCount - countBefore)) < 0.02f);
        Assert.True(rope.ParticleCount > countBefore);
    }

    [Fact]
    public void CutAfter_KeepsTheHandUpToThatParticle()
    {
        var (solver, rope) = LaidRope(20.2f);
        var kept = rope.GetParticlePosition(30);

        float rest = rope.CutAfter(30);

        Assert.Equal(31, rope.ParticleCount);
        Assert.Equal(rest, rope.RestLength);
        // A length of 20.2 is 40 segments of 0.5 and a short one of 0.2 next to the hand.
        // Particles 0 to 30 keep the short one and 29 full ones, 14.7 in all.
        Assert.Equal(0.2f + 29 * 0.5f, rest, 0.001f);
        Assert.Equal(kept, rope.GetParticlePosition(30));
        Assert.Equal(kept.X + rope.Radius, solver.Bounds.Max.X, 0.001f);

        // An index below the first particle does not empty the rope: two particles, one segment,
        // are left.
        rope.CutAfter(-5);
        Assert.Equal(2, rope.ParticleCount);
    }
}
