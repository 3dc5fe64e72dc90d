/*
 * Exercises the contacts a rope solver reports against the colliders of a world, and the rules
 * that world keeps for handles and shapes. Several tests take a weightless rope from StillRope,
 * put colliders at known gaps from it, take a 0.02 s step and read solver.Contacts or the
 * ContactsReported event. Contacts are worked out by a step, so a collider has to be added, moved
 * or removed before the step whose result is read. The rest let a rope fall onto a box and try
 * shapes and poses that are not valid.
 */
using System.Numerics;

namespace Pastrel.Rope.Tests;

public class RopeContactTests
{
    private const float RopeRadius = 0.1f;

    /// <summary>A straight rope along x at y = 1, held at both ends, with no gravity to move it.</summary>
    private static (RopeSolver Solver, RopeColliderWorld World, RopeActor Rope) StillRope()
    {
        var world = new RopeColliderWorld();
        // Without gravity or ground, and with both ends pinned below, the top of the rope stays at
        // y = 1.1, the height the gaps in AddAbove are measured from.
        var solver = new RopeSolver(world) { Gravity = Vector3.Zero, HasGround = false };
        var rope = solver.AddRope(new Vector3(0f, 1f, 0f), Vector3.UnitX, 10f, radius: RopeRadius);
        rope.SetPin(RopeEnd.Hand, new Vector3(0f, 1f, 0f));
        rope.SetPin(RopeEnd.Tail, new Vector3(10f, 1f, 0f));
        return (solver, world, rope);
    }

    private static readonly Quaternion Diagonal = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    /// <summary>
    /// Lying turns the y axis onto the line of x, along the rope, and Across turns it onto z; both
    /// lay down a capsule whose own axis is y.
    /// </summary>
    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion Across = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Adds a detector whose lowest point is <paramref name="gap"/> above the rope's surface over x = 3.3.</summary>
    private static int AddAbove(RopeColliderWorld world, string shape, float gap)
    {
        // The height meant for the collider's lowest point; each case then raises the centre by
        // that shape's own reach downwards. A sphere with gap -0.2 has its lowest point at 0.9 and
        // its centre at 1.3, so it sinks 0.2 into the rope.
        float surface = 1f + RopeRadius + gap;
        return shape switch
        {
            "sphere" => world.AddSphere(new Vector3(3.3f, surface + 0.4f, 0f), 0.4f, shape, isDetector: true),
            "box" => world.AddBox(new Vector3(3.3f, surface + 0.25f, 0f), new Vector3(1f, 0.25f, 0.5f), Quaternion.Identity, shape, isDetector: true),
            // Standing on an edge: the lowest point is half the diagonal below the centre.
            "box on edge" => world.AddBox(new Vector3(3.3f, surface + 0.5f * MathF.Sqrt(2f), 0f), new Vector3(0.5f), Diagonal, shape, isDetector: true),
            // Lying along the rope, and lying across it.
            "capsule along" => world.AddCapsule(new Vector3(3.3f, surface + 0.3f, 0f), 0.3f, 2f, Lying, shape, isDetector: true),
            "capsule across" => world.AddCapsule(new Vector3(3.3f, surface + 0.3f, 0f), 0.3f, 2f, Across, shape, isDetector: true),
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
    }

    [Theory]
    [InlineData("sphere", 0.05f)]
    [InlineData("sphere", 0.1f)]
    [InlineData("box", 0.08f)]
    [InlineData("box on edge", 0.1f)]
    [InlineData("capsule along", 0.02f)]
    [InlineData("capsule across", 0.15f)]
    [InlineData("sphere", -0.2f)]
    [InlineData("box", -0.05f)]
    public void AColliderNearTheRope_IsReportedAtItsSurfaceGap(string shape, float gap)
    {
        var (solver, world, _) = StillRope();
        int handle = AddAbove(world, shape, gap);

        solver.Step(0.02f);

        var contacts = solver.Contacts.ToArray();
        Assert.NotEmpty(contacts);
        Assert.All(contacts, c => Assert.Equal(handle, c.ColliderHandle));
        // Distance runs from surface to surface and goes negative on overlap, so the rows with
        // gaps of -0.2 and -0.05 expect exactly those signed values, within 0.01.
        Assert.Equal(gap, contacts.Min(c => c.Distance), 0.01f);
        var nearest = contacts.MinBy(c => c.Distance);
        // Particles lie about 0.5 apart, so x = 3.3 falls between particles 6 and 7, and the range
        // leaves one more on each side.
        Assert.InRange(nearest.ParticleIndex, 5, 8);
        // The box spans x = 2.3 to 4.3 and is equally near all along its flat underside, so the
        // contact point may lie anywhere over that width.
        Assert.InRange(nearest.Point.X, 2.2f, 4.4f);
        Assert.Equal(shape, world.GetOwner(nearest.ColliderHandle));
    }

    [Theory]
    [InlineData("sphere", 0.25f)]
    [InlineData("box", 0.3f)]
    [InlineData("capsule across", 0.5f)]
    public void AColliderBeyondTheMargin_IsNotReported(string shape, float gap)
    {
        var (solver, world, _) = StillRope();
        AddAbove(world, shape, gap);

        solver.Step(0.02f);

        // Guards the premise: if the margin grew past one of these gaps, this line would fail and
        // show that the test data, not the contact search, needs changing.
        Assert.True(gap > solver.ContactMargin);
        Assert.Empty(solver.Contacts.ToArray());
    }

    [Fact]
    public void ARemovedCollider_GivesNoMoreContacts_AndItsHandleMapsToNothing()
    {
        var (solver, world, _) = StillRope();
        var cow = new object();
        int kept = AddAbove(world, "box", 0.05f);
        // The sphere's lowest point is 1.15 - 0.1 = 1.05, which is 0.05 inside the rope's top at
        // 1.1, and at x = 7 it is well clear of the box around x = 3.3.
        int removed = world.AddSphere(new Vector3(7f, 1.15f, 0f), 0.1f, cow);
        int seen = 0;
        // The handler stays subscribed for both steps, which is why seen is set back to 0 before
        // the second one.
        solver.ContactsReported += (s, contacts) =>
        {
            Assert.Same(solver, s);
            foreach (var c in contacts)
            {
                if (c.ColliderHandle == removed)
                {
                    seen++;
                }
            }
        };
        solver.Step(0.02f);
        Assert.True(seen > 0);
        Assert.Same(cow, world.GetOwner(removed));

        Assert.True(world.Remove(removed));
        seen = 0;
        solver.Step(0.02f);

        Assert.Equal(0, seen);
        Assert.Null(world.GetOwner(removed));
        Assert.False(world.Contains(removed));
        // Removing or posing a handle that is already gone returns false and does not throw.
        Assert.False(world.Remove(removed));
        Assert.False(world.SetPose(removed, Vector3.Zero, Quaternion.Identity));
        Assert.Contains(solver.Contacts.ToArray(), c => c.ColliderHandle == kept);
        // Handles are not reused, so an old contact can never name a newer collider.
        Assert.NotEqual(removed, world.AddSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void ACollider_MovedOrAddedBetweenSteps_IsSeenAtItsNewPlace_BySeveralSolvers()
    {
        var (solver, world, _) = StillRope();
        // Both solvers share one world but hold ropes at different heights, so one collider can be
        // near either rope, and each solver must report only what is near its own.
        var other = new RopeSolver(world) { Gravity = Vector3.Zero, HasGround = false };
        var otherRope = other.AddRope(new Vector3(0f, 5f, 0f), Vector3.UnitX, 4f);
        otherRope.SetPin(RopeEnd.Hand, new Vector3(0f, 5f, 0f));
        int probe = world.AddSphere(new Vector3(20f, 1f, 0f), 0.3f, isDetector: true);
        solver.Step(0.02f);
        other.Step(0.02f);
        Assert.Empty(solver.Contacts.ToArray());

        // The lowest point is now 1.3 - 0.3 = 1.0, inside the first rope near x = 8, which is
        // about particle 16. The second rope, four units higher, must see nothing.
        world.SetPosition(probe, new Vector3(8f, 1.3f, 0f));
        solver.Step(0.02f);
        other.Step(0.02f);
        Assert.Contains(solver.Contacts.ToArray(), c => c.ColliderHandle == probe && c.ParticleIndex >= 15);
        Assert.Empty(other.Contacts.ToArray());

        // Now the lowest point is 5.2 - 0.3 = 4.9, inside the second rope and far above the first,
        // so the contact has to change solvers.
        world.SetPosition(probe, new Vector3(2f, 5.2f, 0f));
        solver.Step(0.02f);
        other.Step(0.02f);
        Assert.Empty(solver.Contacts.ToArray());
        Assert.Contains(other.Contacts.ToArray(), c => c.ColliderHandle == probe);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASolidCollider_HoldsUpTheRope_ADetectorLetsItFall(bool detector)
    {
        var world = new RopeColliderWorld();
        var solver = new RopeSolver(world);
        var rope = solver.AddRope(new Vector3(-2f, 3f, 0f), Vector3.UnitX, 4f);
        // A cow-sized box under the middle of the rope, turned a little.
        int box = world.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(1f, 0.8f, 1f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), "cow", detector);

        // Two simulated seconds, for the rope to fall from y = 3 and come to rest before its
        // height is read.
        for (int i = 0; i < 100; i++)
        {
            solver.Step(0.02f);
        }

        float middleHeight = rope.GetParticlePosition(rope.ParticleCount / 2).Y;
        if (detector)
        {
            // A detector reports without pushing, so the rope's centre ends one radius, 0.1, above
            // the ground. That is inside the box, hence the negative distance.
            Assert.Equal(0.1f, middleHeight, 0.02f);
            Assert.Contains(solver.Contacts.ToArray(), c => c.ColliderHandle == box && c.Distance < 0f);
        }
        else
        {
            // The box's top is at 0.8 + 0.8 = 1.6, which a turn about the vertical does not
            // change, and the rope's centre rests one radius above it.
            Assert.Equal(1.6f + rope.Radius, middleHeight, 0.03f);
            Assert.Contains(solver.Contacts.ToArray(), c => c.ColliderHandle == box && MathF.Abs(c.Distance) < 0.03f);
        }
    }

    [Fact]
    public void BadColliderShapes_AreRefused_AndBadPosesIgnored()
    {
        var world = new RopeColliderWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddSphere(Vector3.Zero, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddSphere(Vector3.Zero, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddBox(Vector3.Zero, new Vector3(1f, -1f, 1f), Quaternion.Identity));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddCapsule(Vector3.Zero, 0.5f, float.PositiveInfinity, Quaternion.Identity));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddSphere(new Vector3(float.NaN, 0f, 0f), 1f));
        // The calls above throw before anything is stored: a refused collider must not stay behind
        // in the world.
        Assert.Equal(0, world.Count);

        int handle = world.AddSphere(new Vector3(1f, 2f, 3f), 1f);
        // Unlike the adding calls, a bad pose for a live handle does not throw: it returns false
        // and the old position stays.
        Assert.False(world.SetPose(handle, new Vector3(float.NaN, 0f, 0f), Quaternion.Identity));
        Assert.True(world.TryGetPosition(handle, out var position));
        Assert.Equal(new Vector3(1f, 2f, 3f), position);
    }
}
