using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>Records its trigger reports, and names the tags whose stays it reacts to.</summary>
internal sealed class TagPickyRecorder : Component
{
    public static readonly string[] FloorOnly = ["Floor"];
    public readonly List<string> events = new();

    protected internal override string[]? TriggerStayTags => FloorOnly;
    protected internal override void OnTriggerEnter(Collider other) => events.Add("enter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => events.Add("stay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => events.Add("exit " + other.name);
}

public sealed class TriggerStayTagTests
{
    private static HeadlessHost Host(Action<Runtime> build) => TestHost.Stepped(build);

    /// <summary>
    /// A cow standing in a floor volume and a fence volume: a component that names the floor's tag hears the
    /// floor's stays and not the fence's, yet both enters and exits; a component on the same cow that names none
    /// hears everything as before, and so do the volumes' own components; a fence retagged as floor is heard
    /// from the next step on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStayIsSparedOnlyWhereNoComponentWouldReactToTheOthersTag(bool plainListenerToo)
    {
        TagPickyRecorder? picky = null;
        ContactRecorder? plain = null, onFence = null;
        GameObject? fence = null, cow = null;
        using var host = Host(_ =>
        {
            var floor = PhysicsTests.Box("FloorVolume", Vector3.Zero, new Vector3(10, 2, 10), trigger: true);
            floor.tag = "Floor";
            fence = PhysicsTests.Box("FenceVolume", Vector3.Zero, new Vector3(3, 2, 3), yaw: 20f, trigger: true);
            fence.tag = "Fence";
            onFence = fence.AddComponent<ContactRecorder>();
            cow = PhysicsTests.Box("Cow", new Vector3(0.5f, 0, 0), new Vector3(1, 1, 1), yaw: 10f);
            cow.tag = "Cow";
            var rb = cow.AddComponent<Rigidbody>();
            rb.useGravity = false;
            picky = cow.AddComponent<TagPickyRecorder>();
            if (plainListenerToo) plain = cow.AddComponent<ContactRecorder>();
        });
        host.Step(10);
        Assert.Equal(["enter FenceVolume", "enter FloorVolume"], picky!.events.Where(e => e.StartsWith("enter")).Order());
        int steps = onFence!.Count("stay Cow");
        Assert.True(steps >= 5, $"{steps} stays");
        Assert.Equal(steps, picky.events.Count(e => e == "stay FloorVolume"));
        // one that reacts to any tag on the same object: every stay is delivered to both, as it always was
        Assert.Equal(plainListenerToo ? steps : 0, picky.events.Count(e => e == "stay FenceVolume"));
        if (plain != null) Assert.Equal(steps, plain.Count("stay FenceVolume"));

        fence!.tag = "Floor";
        picky.events.Clear();
        host.Step(3);
        Assert.Equal(3, picky.events.Count(e => e == "stay FenceVolume"));

        cow!.transform.position = new Vector3(40, 0, 0);
        host.Step(2);
        Assert.Equal(["exit FenceVolume", "exit FloorVolume"], picky.events.Where(e => e.StartsWith("exit")).Order());
    }

    /// <summary>The quick overlap test agrees with the contact depth on boxes, upright or tilted, and round shapes.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheOverlapTestAgreesWithTheContactDepth(int seed, bool upright)
    {
        var random = new Random(seed);
        int overlapping = 0;
        ColliderShape Shape()
        {
            var at = new Vector3(random.NextSingle() * 4, random.NextSingle() * 2, random.NextSingle() * 4);
            if (random.Next(5) == 0) return ColliderShape.Round(at, at + new Vector3(0, random.NextSingle(), 0), 0.2f + random.NextSingle());
            var turn = upright
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6.3f)
                : Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.3f, random.NextSingle(), random.NextSingle());
            return ColliderShape.Box(at, turn, new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 0.2f + random.NextSingle()));
        }
        for (int i = 0; i < 4000; i++)
        {
            var a = Shape();
            var b = Shape();
            Geometry.Contact(a, b, out _, out float depth);
            Assert.True(Geometry.Overlaps(a, b) == depth > 0f, $"pair {i}: depth {depth}");
            if (depth > 0f) overlapping++;
        }
        Assert.InRange(overlapping, 400, 3600);
    }
}
