using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>The short cuts of the physics step must not change what anyone hears or how boxes push apart.</summary>
public class PhysicsShortcutTests
{
    private static HeadlessHost Host(Action<Runtime> build) => new(new RuntimeOptions
    {
        DataFolder = TestHost.TempFolder(),
        Seed = 7,
        Scenes = new SceneCatalog().Add(0, build),
        LogToStandardError = false,
    }, frameTime: 0.02f);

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
}
