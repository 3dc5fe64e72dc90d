using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>Throws from its stay hook: the runtime switches it off.</summary>
internal sealed class ThrowingStay : Component
{
    public int stays;
    protected internal override void OnTriggerStay(Collider other)
    {
        stays++;
        throw new InvalidOperationException("stay failed");
    }
}

/// <summary>The short cuts of the physics step must not change what anyone hears or how boxes push apart.</summary>
public class PhysicsShortcutTests
{
    private static HeadlessHost Host(Action<Runtime> build) => TestHost.Stepped(build);

    [Fact]
    public void ASideThatStartsListeningToAnOverlapHearsItBeginAndEnd()
    {
        GameObject? volume = null, mover = null;
        using var host = Host(_ =>
        {
            volume = PhysicsTests.Box("volume", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
            mover = PhysicsTests.Box("mover", new Vector3(0.5f, 0, 0), Vector3.One, yaw: 20f);
            mover.AddComponent<Rigidbody>().isKinematic = true;
        });
        host.Step(3);
        // nobody heard the pair so far; the first listener hears it as it is: begun now, staying, ended
        var ear = volume!.AddComponent<ContactRecorder>();
        host.Step(3);
        Assert.Equal(1, ear.enter);
        Assert.Equal(2, ear.stay);
        mover!.transform.position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(1, ear.exit);
        // a body that collides with a solid is heard by a collision listener on either side
        var wall = PhysicsTests.Box("wall", new Vector3(10.8f, 0, 0), Vector3.One);
        var feel = wall.AddComponent<ContactRecorder>();
        host.Step(2);
        Assert.True(feel.collisionStay >= 1);
        Assert.Equal("mover", feel.lastCollision!.collider.name);
    }

    public static TheoryData<float, float, float, float, float> UprightPairs => new()
    {
        { 0f, 0f, 0.9f, 0.1f, 0.2f },
        { 0f, 45f, 1.1f, 0.3f, -0.4f },
        { 30f, 75f, 0.2f, 0.5f, 1.2f },
        { 90f, 10f, -1.0f, -0.2f, 0.3f },
        { 17f, 163f, 0.6f, 0.9f, -0.7f },
        { 0f, 0f, 0.1f, 1.3f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(UprightPairs))]
    public void UprightBoxesMeetAsTheFullBoxTestSays(float yawA, float yawB, float dx, float dy, float dz)
    {
        var half = new Vector3(0.5f, 0.8f, 1.1f);
        var a = ColliderShape.Box(Vector3.Zero, Mathx.Euler(0, yawA, 0), half);
        var b = ColliderShape.Box(new Vector3(dx, dy, dz), Mathx.Euler(0, yawB, 0), half * 0.8f);
        Geometry.Contact(a, b, out var normal, out float depth, out var point);
        // the same boxes tilted by a hair take the general path with its nine edge axes
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), 1e-6f);
        var ta = ColliderShape.Box(Vector3.Zero, tilt * Mathx.Euler(0, yawA, 0), half);
        var tb = ColliderShape.Box(new Vector3(dx, dy, dz), tilt * Mathx.Euler(0, yawB, 0), half * 0.8f);
        Assert.False(ta.ay.X == 0f && ta.ay.Z == 0f);
        Geometry.Contact(ta, tb, out var fullNormal, out float fullDepth, out var fullPoint);
        Assert.Equal(fullDepth, depth, 1e-4f);
        Assert.True(Vector3.Distance(fullNormal, normal) < 1e-3f, $"{normal} against {fullNormal}");
        Assert.True(Vector3.Distance(fullPoint, point) < 1e-3f);
    }

    /// <summary>
    /// A cow (its body on the parent, its box on a child) stands in a pad volume nothing listens to. Who hears
    /// their pair follows the components from step to step: one added starts with an enter; once it is destroyed,
    /// and again once the next one faulted, nobody hears, so the pair ends and the next one added starts with an
    /// enter again, not a stay. Both on the box's own object and on the body's.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhoHearsAPairFollowsTheComponentsAsTheyComeFaultAndGo(bool onBodyObject)
    {
        GameObject? cow = null, part = null;
        Runtime? runtime = null;
        using var host = Host(rt =>
        {
            runtime = rt;
            PhysicsTests.Box("Pad", Vector3.Zero, new Vector3(6, 2, 6), trigger: true);
            cow = new GameObject("Cow");
            cow.AddComponent<Rigidbody>().useGravity = false;
            part = PhysicsTests.Box("CowBox", new Vector3(0.5f, 0, 0), Vector3.One, yaw: 10f);
            part.transform.SetParent(cow.transform);
        });
        host.Step(5);
        var where = onBodyObject ? cow! : part!;

        var first = where.AddComponent<ContactRecorder>();
        host.Step(3);
        Assert.Equal(["enter Pad", "stay Pad", "stay Pad"], first.events);

        // destroyed at the end of the next frame, after its last stay: then nobody hears, and the pair ends
        runtime!.Destroy(first);
        host.Step(3);
        Assert.Equal(["enter Pad", "stay Pad", "stay Pad", "stay Pad"], first.events);

        // one that fails on its first stay (the pair starts again with an enter it has no hook for) is switched
        // off: nobody hears again
        var thrower = where.AddComponent<ThrowingStay>();
        host.Step(1);
        Assert.Equal(0, thrower.stays);
        host.Step(3);
        Assert.Equal(1, thrower.stays);

        var next = where.AddComponent<ContactRecorder>();
        host.Step(2);
        Assert.Equal(["enter Pad", "stay Pad"], next.events);
    }

    /// <summary>
    /// Two upright boxes: the depth and the normal that push them apart are those of the plain sum over the six
    /// face axes (each box's radius along the axis from its three axes), to the last bit.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void UprightBoxesPartAlongTheFaceAxisOfThePlainSumBitForBit(int seed)
    {
        var random = new Random(seed);
        ColliderShape Shape()
        {
            var at = new Vector3(random.NextSingle() * 3, random.NextSingle(), random.NextSingle() * 3);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6.3f);
            return ColliderShape.Box(at, turn, new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 0.2f + random.NextSingle()));
        }
        static Vector3 Axis(in ColliderShape s, int i) => i == 0 ? s.ax : i == 1 ? s.ay : s.az;
        int overlapping = 0;
        for (int n = 0; n < 3000; n++)
        {
            var a = Shape();
            var b = Shape();
            var t = a.center - b.center;
            float best = float.MaxValue;
            var bestN = Vector3.UnitY;
            for (int i = 0; i < 6; i++)
            {
                var l = i < 3 ? Axis(a, i) : Axis(b, i - 3);
                float dist = Vector3.Dot(t, l);
                float overlap = Geometry.Radius(a, l) + Geometry.Radius(b, l) - MathF.Abs(dist);
                if (overlap < best) { best = overlap; bestN = dist >= 0f ? l : -l; }
            }
            Geometry.Contact(a, b, out var normal, out float depth);
            Assert.Equal(BitConverter.SingleToInt32Bits(best), BitConverter.SingleToInt32Bits(depth));
            Assert.Equal(bestN, normal);
            Assert.Equal(best > 0f, Geometry.Overlaps(a, b));
            if (best > 0f) overlapping++;
        }
        Assert.InRange(overlapping, 300, 2700);
    }
}
