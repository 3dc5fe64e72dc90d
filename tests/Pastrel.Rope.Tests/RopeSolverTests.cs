/*
 * Exercises the rope solver from outside: ropes are added, their ends pinned or let go, their
 * length changed through the cursor, and the solver stepped at 0.02 s, after which positions,
 * velocities, bounds and the segment list are read back. Pins and lengths are set before the step
 * that is to use them. Ropes in one solver share its particle arrays and its bounding box, so
 * changing one rope moves the indices of those behind it, while separate solvers keep separate
 * boxes.
 */
using System.Numerics;

namespace Pastrel.Rope.Tests;

public class RopeSolverTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    public void ADroppedRope_SettlesOnItsGround(float groundHeight)
    {
        var solver = new RopeSolver { GroundHeight = groundHeight };
        var rope = solver.AddRope(new Vector3(0f, groundHeight + 3f, 0f), Vector3.UnitX, 6f, radius: 0.15f);

        // Three seconds of steps, for a fall of about 3 units and time to come to rest.
        for (int i = 0; i < 150; i++)
        {
            solver.Step(0.02f);
        }

        for (int i = 0; i < rope.ParticleCount; i++)
        {
            // A particle's position is its centre, so it rests one radius above the ground: 2.65
            // for ground at 2.5.
            Assert.Equal(groundHeight + 0.15f, rope.GetParticlePosition(i).Y, 0.01f);
        }
        Assert.Equal(groundHeight + 0.15f, solver.Bounds.Centre.Y, 0.01f);
        // The box adds the radius at both ends, hence 6 + 2 * 0.15.
        Assert.Equal(6f + 0.3f, solver.Bounds.Size.X, 0.05f);
    }

    [Fact]
    public void ARopeDraggedThenLetGo_StopsOnTheGroundAtOnce()
    {
        var solver = new RopeSolver();
        var hand = new Vector3(0f, 0.1f, 0f);
        var rope = solver.AddRope(hand, -Vector3.UnitX, 8f);
        // The hand covers 0.34 units a step, 17 in all, over twice the rope's length, so the tail
        // is well under way by the end.
        for (int i = 0; i < 50; i++)
        {
            hand.X += 17f * 0.02f;
            rope.SetPin(RopeEnd.Hand, hand);
            solver.Step(0.02f);
        }
        var tail = rope.GetParticlePosition(rope.ParticleCount - 1);
        // Without this the test could pass on a tail that never moved.
        Assert.True(solver.Velocities[rope.FirstParticle + rope.ParticleCount - 1].X > 10f);

        rope.ClearPin(RopeEnd.Hand);
        for (int i = 0; i < 50; i++)
        {
            solver.Step(0.02f);
        }

        // At more than 10 units a second a freely sliding tail would go over 10 units in this
        // second; less than 1 is allowed.
        Assert.True(rope.GetParticlePosition(rope.ParticleCount - 1).X - tail.X < 1f);
        Assert.All(solver.Velocities.ToArray(), v => Assert.True(v.Length() < 0.01f));
    }

    [Fact]
    public void ALeashHeldAtBothEnds_FollowsBothHolders_AndHangsBetweenThem()
    {
        var solver = new RopeSolver();
        var farmer = new Vector3(0f, 1.4f, 0f);
        var cow = new Vector3(0f, 1f, 6f);
        var leash = solver.AddRope(farmer, Vector3.UnitZ, 8f);
        for (int i = 0; i < 250; i++)
        {
            // The holders walk for 2 s while the gap along Z closes from 6 to 4, then stand for 3
            // s so the leash can settle before its sag is measured.
            if (i < 100)
            {
                farmer += new Vector3(0.2f, 0f, 0f);
                cow += new Vector3(0.2f, 0f, -0.02f);
            }
            leash.SetPin(RopeEnd.Hand, farmer);
            leash.SetPin(RopeEnd.Tail, cow);
            solver.Step(0.02f);
            // Pinned ends must sit on their holders after each step, while walking as well as
            // standing.
            Assert.True(Vector3.Distance(farmer, leash.GetParticlePosition(0)) < 1e-4f);
            Assert.True(Vector3.Distance(cow, leash.GetParticlePosition(leash.ParticleCount - 1)) < 1e-4f);
        }

        // Longer than the gap, once the holders stand still it sags below both ends and is not stretched.
        var middle = leash.GetParticlePosition(leash.ParticleCount / 2);
        Assert.InRange(middle.Y, 0.1f, 0.9f);
        // The holders are now about 4 apart, so a length near 8 means the slack was kept, neither
        // squeezed out nor stretched.
        Assert.InRange(leash.PathLength, 6.5f, 8.1f);
        Assert.True(solver.Bounds.Contains(farmer) && solver.Bounds.Contains(cow));

        // Asked for less than the gap (the cow's leash is set 5 units short), it stays a taut straight line.
        leash.Cursor.ChangeLength(1f);
        for (int i = 0; i < 100; i++)
        {
            solver.Step(0.02f);
        }
        // Length 1 at a spacing of 0.5 makes two segments and so three particles, though the
        // holders stay about 4 apart.
        Assert.Equal(3, leash.ParticleCount);
        var m = leash.GetParticlePosition(1);
        // Splits the middle particle's place into the distance t along the line between the
        // holders and what is left over, its distance off that line. The range on t then keeps it
        // at least 1 unit from either holder.
        float t = Vector3.Dot(m - farmer, Vector3.Normalize(cow - farmer));
        var offLine = m - (farmer + Vector3.Normalize(cow - farmer) * t);
        Assert.True(offLine.Length() < 0.1f, $"off the line by {offLine.Length()}");
        Assert.InRange(t, 1f, Vector3.Distance(farmer, cow) - 1f);
    }

    [Fact]
    public void TheSimplexList_CountsFromTheHand_AndStaysConsistentAsRopesSharingASolverChange()
    {
        var solver = new RopeSolver();
        var first = solver.AddRope(Vector3.Zero, Vector3.UnitX, 3f);
        var second = solver.AddRope(new Vector3(0f, 0f, 5f), Vector3.UnitX, 2f);

        // A rope of n particles has n - 1 segments of two neighbours, so two ropes give the
        // particle count less 2, and no segment may join one rope to the other. The second rope's
        // particles follow the first's directly, and its hand end must stay at (0, 0, 5) however
        // the first changes.
        void AssertConsistent()
        {
            var simplices = solver.Simplices;
            Assert.Equal(solver.ParticleCount - 2, solver.SimplexCount);
            Assert.Equal(2 * solver.SimplexCount, simplices.Length);
            for (int k = 0; k < solver.SimplexCount; k++)
            {
                int start = solver.GetSimplexStart(k, out int size);
                Assert.Equal(2, size);
                int a = simplices[start], b = simplices[start + 1];
                Assert.Equal(a + 1, b);
                Assert.Same(solver.FindRope(a), solver.FindRope(b));
            }
            Assert.Equal(0, first.FirstParticle);
            Assert.Equal(first.ParticleCount, second.FirstParticle);
            Assert.Equal(new Vector3(0f, 0f, 5f), solver.Positions[second.FirstParticle]);
        }

        AssertConsistent();
        Assert.Equal(new[] { 0, 1 }, solver.Simplices[..2].ToArray());
        // An index one past the last segment is answered with -1 and size 0 instead of an
        // exception.
        Assert.Equal(-1, solver.GetSimplexStart(solver.SimplexCount, out int none));
        Assert.Equal(0, none);

        first.Cursor.ChangeLength(10f);
        AssertConsistent();
        // 10 units at a spacing of 0.5 are 20 segments, so 21 particles.
        Assert.Equal(21, first.ParticleCount);
        // Shortens both ropes, this one to less than a single spacing, before the list is checked
        // again.
        second.Cursor.ChangeLength(0.11f);
        first.Cursor.ChangeLength(1.2f);
        AssertConsistent();

        Assert.True(solver.RemoveRope(first));
        Assert.False(first.IsAlive);
        // Removing the first rope closes the gap it left, so the second now starts at index 0; an
        // index kept from before the removal would be wrong.
        Assert.Equal(0, second.FirstParticle);
        Assert.Equal(second.ParticleCount, solver.ParticleCount);
        Assert.Same(second, solver.FindRope(0));
        Assert.False(solver.RemoveRope(first));
    }

    [Fact]
    public void SeparateSolvers_HaveTheirOwnBoundingBoxes()
    {
        var lasso = new RopeSolver();
        var leashes = new RopeSolver();
        lasso.AddRope(new Vector3(0f, 0.1f, 0f), Vector3.UnitX, 20f);
        leashes.AddRope(new Vector3(50f, 1f, 0f), Vector3.UnitZ, 8f);
        leashes.AddRope(new Vector3(60f, 1f, 0f), Vector3.UnitZ, 8f);

        // The lasso reaches from 0 to 20 and the leashes stand at X 50 and 60, so a shared box
        // would show at once in centre and size. The extra 0.2 is the radius on both sides.
        Assert.Equal(10f, lasso.Bounds.Centre.X, 0.01f);
        Assert.Equal(20.2f, lasso.Bounds.Size.X, 0.01f);
        Assert.Equal(55f, leashes.Bounds.Centre.X, 0.01f);
        Assert.Equal(10.2f, leashes.Bounds.Size.X, 0.01f);
        Assert.Equal(8.2f, leashes.Bounds.Size.Z, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void AStepThatIsNotAPositiveTime_ChangesNothing(float dt)
    {
        var solver = new RopeSolver();
        // Hung at height 2 with gravity on, so a step that did run would show as a fall.
        var rope = solver.AddRope(new Vector3(0f, 2f, 0f), Vector3.UnitX, 3f);
        var before = solver.Positions.ToArray();

        solver.Step(dt);

        Assert.Equal(before, solver.Positions.ToArray());
        Assert.Equal(0, solver.StepCount);
        Assert.Equal(2f, rope.GetParticlePosition(3).Y);
    }

    [Fact]
    public void AnUnsoundPinTarget_IsIgnored()
    {
        var solver = new RopeSolver();
        var rope = solver.AddRope(new Vector3(0f, 0.1f, 0f), Vector3.UnitX, 3f);
        rope.SetPin(RopeEnd.Hand, new Vector3(1f, 0.1f, 0f));
        // The refused target leaves the earlier one in force, so the hand end still goes to X = 1.
        rope.SetPin(RopeEnd.Hand, new Vector3(float.NaN, 0f, 0f));

        solver.Step(0.02f);

        Assert.Equal(new Vector3(1f, 0.1f, 0f), rope.GetParticlePosition(0));
    }

    [Fact]
    public void SteppingRopesAmongColliders_AllocatesNothing()
    {
        var world = new RopeColliderWorld();
        var lasso = new RopeSolver(world);
        var rope = lasso.AddRope(new Vector3(0f, 0.1f, 0f), Vector3.UnitX, 30f);
        int detector = world.AddSphere(Vector3.Zero, 0.3f, isDetector: true);
        world.AddBox(new Vector3(5f, 0.8f, 1f), new Vector3(0.5f, 0.8f, 1f), Quaternion.Identity);
        world.AddCapsule(new Vector3(-3f, 0.8f, 0f), 0.5f, 2f, Quaternion.Identity);
        var leash = new RopeSolver();
        var leashRope = leash.AddRope(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 8f);
        int contacts = 0;
        // Counts contacts to prove that the measured frames really run through the collision code;
        // the handler is created once, before measuring.
        lasso.ContactsReported += (_, c) => contacts += c.Length;

        void Frame(int i)
        {
            var hand = new Vector3(6f * MathF.Cos(i * 0.05f), 0.1f, 6f * MathF.Sin(i * 0.05f));
            rope.SetPin(RopeEnd.Hand, hand);
            world.SetPosition(detector, hand);
            // The length climbs from 28 to 31.8 over 20 frames and then drops back, so particles
            // are both added and removed while allocations are counted.
            rope.Cursor.ChangeLength(28f + (i % 20) * 0.2f);
            leashRope.SetPin(RopeEnd.Hand, hand + Vector3.UnitY);
            leashRope.SetPin(RopeEnd.Tail, hand * 0.5f);
            lasso.Step(0.02f);
            leash.Step(0.02f);
            rope.GetFrame(0.5f);
        }

        // Warm-up: 200 frames take the hand more than once round its circle and the length through
        // ten cycles, so one-time costs such as compilation and growing buffers fall before the
        // count starts.
        for (int i = 0; i < 200; i++)
        {
            Frame(i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 400; i++)
        {
            Frame(i);
        }

        // The counter covers this thread only, and even one small allocation in the 200 frames
        // fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(contacts > 0);
    }
}
