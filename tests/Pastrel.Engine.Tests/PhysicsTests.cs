/*
 * Checks rigid bodies, trigger and collision reports, and ray and overlap queries against scenes
 * stepped on a headless host. A test builds its scene in the callback given to Host, mostly with
 * Box and AddShape, and hangs a ContactRecorder on the objects whose reports matter. Stepping the
 * host runs the physics, which moves the bodies and calls the recorders' hooks; the test then
 * compares counts, event order and positions. A step is 0.02 s, and many expected numbers are
 * worked out from it. Box and ContactRecorder also serve other test classes, so a change to them
 * reaches further than these tests.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>Counts the physics reports its object receives, in order.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Trigger reports only, in the order they came, as the kind and the name of the other
    /// collider's object, such as "enter Gate". Tests match these strings, so the format must stay.
    /// </summary>
    public readonly List<string> events = new();
    public int enter, stay, exit, collisionStay;
    /// <summary>
    /// Overwritten by each stay report, so it holds the latest contact, not the first.
    /// </summary>
    public Collision? lastCollision;
    public Vector3 lastCollisionNormal;

    public int Count(string evt) => events.Count(e => e == evt);

    protected internal override void OnTriggerEnter(Collider other) { enter++; events.Add("enter " + other.name); }
    protected internal override void OnTriggerStay(Collider other) { stay++; events.Add("stay " + other.name); }
    protected internal override void OnTriggerExit(Collider other) { exit++; events.Add("exit " + other.name); }

    protected internal override void OnCollisionStay(Collision collision)
    {
        collisionStay++;
        lastCollision = collision;
        // The normal points from the other collider towards the object that hears the report: for
        // a crate on the ground it is up.
        lastCollisionNormal = collision.normal;
    }
}

public sealed class PhysicsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pastrel-physics-").FullName;

    private HeadlessHost Host(Action<Runtime> build) => TestHost.Stepped(build, _dir);

    public void Dispose()
    {
        // Clearing up must not fail a test, so a directory that is still in use is left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Box and sphere keep their default size, 1 unit across, and the capsule is set to match along
    /// x. An unknown name throws, so a typo in the test data cannot pass unnoticed.
    /// </summary>
    internal static Collider AddShape(GameObject go, string shape) => shape switch
    {
        "box" => go.AddComponent<BoxCollider>(),
        "sphere" => go.AddComponent<SphereCollider>(),
        "capsule" => AddCapsule(go),
        _ => throw new ArgumentException(shape),
    };

    private static Collider AddCapsule(GameObject go)
    {
        // lying along x, so that its reach along the walk matches the other shapes (1 unit)
        var c = go.AddComponent<CapsuleCollider>();
        // The height includes the round ends, so along x the capsule reaches 0.5 to each side.
        c.radius = 0.25f; c.height = 1f; c.direction = 0;
        return c;
    }

    /// <summary>
    /// The size is the full extent and yaw is in degrees about the y axis. The object gets no
    /// Rigidbody: without one, two triggers report nothing to each other, so callers add it where
    /// they need it.
    /// </summary>
    internal static GameObject Box(string name, Vector3 pos, Vector3 size, float yaw = 0f, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(pos, Mathx.Euler(0, yaw, 0));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    [Theory]
    [InlineData("box", 0f, false)]
    [InlineData("sphere", 45f, false)]
    [InlineData("capsule", 90f, false)]
    [InlineData("box", 30f, true)]
    public void BodyPassingThroughTriggerReportsOneEnterThenStaysThenOneExit(string shape, float triggerYaw, bool colliderOnChild)
    {
        ContactRecorder? onTrigger = null, onMover = null, onBodyObject = null;
        using var host = Host(_ =>
        {
            var trigger = Box("Gate", Vector3.Zero, new Vector3(2, 2, 2), triggerYaw, trigger: true);
            onTrigger = trigger.AddComponent<ContactRecorder>();

            var body = new GameObject("Cow");
            body.transform.position = new Vector3(-4, 0, 0);
            var rb = body.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.velocity = new Vector3(5, 0, 0);
            // The body's object listens too: when the collider sits on a child, both the child and
            // the body must hear the pair.
            onBodyObject = body.AddComponent<ContactRecorder>();
            var holder = body;
            if (colliderOnChild)
            {
                holder = new GameObject("CowBody", body.transform);
                onMover = holder.AddComponent<ContactRecorder>();
            }
            AddShape(holder, shape);
        });
        // With the collider on the body itself there is no separate child recorder, and the same
        // one stands in for both roles.
        onMover ??= onBodyObject;

        host.Step(80); // 8 units: from x = -4 well past the trigger

        string moverName = colliderOnChild ? "CowBody" : "Cow";
        foreach (var r in new[] { onTrigger!, onMover!, onBodyObject! })
        {
            Assert.Equal(1, r!.enter);
            Assert.Equal(1, r.exit);
            // The mover covers 0.1 units a step. A 2 unit trigger and a 1 unit mover overlap over
            // 3 units, about 30 steps; the wide range leaves room for the turned triggers.
            Assert.InRange(r.stay, 10, 60);
            Assert.StartsWith("enter", r.events[0]);
            Assert.StartsWith("exit", r.events[^1]);
            Assert.All(r.events.Skip(1).SkipLast(1), e => Assert.StartsWith("stay", e));
        }
        // The trigger hears the object that holds the collider, so a child collider is reported as
        // "CowBody" and not by its body's name.
        Assert.All(onTrigger!.events, e => Assert.EndsWith(moverName, e));
        Assert.All(onMover!.events, e => Assert.EndsWith("Gate", e));
        Assert.Equal(onTrigger.stay, onMover.stay);
    }

    [Theory]
    [InlineData("mover", "deactivate")]
    [InlineData("mover", "destroy")]
    [InlineData("mover", "disable collider")]
    [InlineData("trigger", "deactivate")]
    [InlineData("trigger", "destroy")]
    public void SwitchingOneSideOffReportsExitToTheOther(string side, string how)
    {
        GameObject? trigger = null, mover = null;
        ContactRecorder? onTrigger = null, onMover = null;
        using var host = Host(_ =>
        {
            trigger = Box("Pen", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
            onTrigger = trigger.AddComponent<ContactRecorder>();
            mover = new GameObject("Pig");
            var rb = mover.AddComponent<Rigidbody>();
            // Kinematic, so it stays inside the pen without falling, yet as a body it makes the
            // pair report.
            rb.isKinematic = true;
            mover.AddComponent<SphereCollider>();
            onMover = mover.AddComponent<ContactRecorder>();
        });
        host.Step(5);
        Assert.Equal(1, onTrigger!.enter);
        Assert.Equal(1, onMover!.enter);
        Assert.Equal(0, onTrigger.exit);

        var target = side == "mover" ? mover! : trigger!;
        // The survivor is the side left switched on, which must hear the exit; the victim is the
        // side being switched off.
        var survivor = side == "mover" ? onTrigger : onMover;
        var victim = side == "mover" ? onMover : onTrigger;
        switch (how)
        {
            case "deactivate": target.SetActive(false); break;
            case "destroy": host.Runtime.Destroy(target); break;
            case "disable collider": target.GetComponent<Collider>()!.enabled = false; break;
        }
        // Read after the switch but before the next step, so any further stay shows up as a
        // difference.
        int stayBefore = survivor.stay;
        host.Step(10);

        Assert.Equal(1, survivor.exit);
        // a destroy takes effect at the end of the frame, after that frame's physics step
        Assert.Equal(stayBefore + (how == "destroy" ? 1 : 0), survivor.stay);
        // Ten steps have run, so an exit in last place also shows that no stay came after it.
        Assert.StartsWith("exit", survivor.events[^1]);
        // a switched-off object hears nothing more
        if (how == "deactivate") Assert.Equal(0, victim.exit);
        Assert.Equal(1, survivor.enter);
    }

    [Fact]
    public void TriggersWithoutBodyOrAgentReportNothing()
    {
        GameObject? moving = null;
        var recorders = new List<ContactRecorder>();
        using var host = Host(_ =>
        {
            var a = Box("TriggerA", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            var b = Box("TriggerB", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
            var wall = Box("Wall", new Vector3(0, 0, 0.5f), new Vector3(3, 3, 0.5f));
            moving = Box("MovedByCode", new Vector3(-5, 0, 0), Vector3.One, trigger: true);
            // The order of this array fixes the indices used below: 0 is TriggerA and 3 is
            // MovedByCode.
            recorders.AddRange(new[] { a, b, wall, moving }.Select(g => g.AddComponent<ContactRecorder>()));
        });
        for (int i = 0; i < 50; i++)
        {
            // 50 moves of 0.2 carry the box from x = -5 to 5, right through the other three.
            moving!.transform.position += new Vector3(0.2f, 0, 0);
            host.Step();
        }
        Assert.All(recorders, r => Assert.Empty(r.events));
        Assert.All(recorders, r => Assert.Equal(0, r.collisionStay));

        // the same scene reports as soon as one of them gets a body
        moving!.transform.position = Vector3.Zero;
        moving.AddComponent<Rigidbody>().isKinematic = true;
        host.Step(2);
        Assert.Equal(1, recorders[3].Count("enter TriggerA"));
        Assert.Equal(1, recorders[0].Count("enter MovedByCode"));
        // TriggerA and TriggerB overlap all along, but neither has a body, so the new body
        // elsewhere does not make them hear each other.
        Assert.DoesNotContain(recorders[0].events, e => e.EndsWith("TriggerB"));
    }

    [Theory]
    [InlineData("sphere", 0f, 1f, 5f)]
    [InlineData("box", 25f, 1f, 5f)]
    [InlineData("capsule", 0f, 1f, 5f)]
    [InlineData("box", 0f, 0.1f, 200f)] // 60 units a second onto a floor a tenth of a unit thick
    public void FallingBodyComesToRestOnTheGroundBox(string shape, float groundYaw, float groundThickness, float startHeight)
    {
        GameObject? ground = null;
        Rigidbody? body = null;
        ContactRecorder? rec = null;
        using var host = Host(_ =>
        {
            // Lowered by half its thickness, so the top face is at y = 0 for thick and thin ground
            // alike.
            ground = Box("Ground", new Vector3(0, -groundThickness / 2, 0), new Vector3(30, groundThickness, 30), groundYaw);
            var go = new GameObject("Crate");
            go.transform.position = new Vector3(0.3f, startHeight, -0.2f);
            body = go.AddComponent<Rigidbody>();
            var c = AddShape(go, shape);
            // Stood upright and 1 unit tall. Lying down as AddShape leaves it, it would rest with
            // its centre at 0.25 instead of 0.5.
            if (c is CapsuleCollider cap) { cap.direction = 1; cap.height = 1f; cap.radius = 0.3f; }
            rec = go.AddComponent<ContactRecorder>();
        });
        // The square root is the time of a free fall in seconds, times 50 steps. From 5 units it
        // is about 1 s, from 200 about 6.4 s; 150 more steps are the rest.
        host.Step(150 + (int)(50 * MathF.Sqrt(2 * startHeight / 9.81f))); // the fall, then 3 s at rest

        // every shape is 1 unit tall and sits on y = 0
        Assert.InRange(body!.position.Y, 0.5f - 0.02f, 0.5f + 0.02f);
        // One step of gravity adds 9.81 * 0.02 = 0.196, so a resting body may show that much
        // speed.
        Assert.InRange(MathF.Abs(body.velocity.Y), 0f, 0.25f);
        Assert.InRange(Mathx.FlatDistance(body.position, new Vector3(0.3f, 0, -0.2f)), 0f, 0.01f);
        int stays = rec!.collisionStay;
        Assert.True(stays > 50, $"collision stay while resting: {stays}");
        Assert.Same(ground!.GetComponent<Collider>(), rec.lastCollision!.collider);
        Assert.True(rec.lastCollisionNormal.Y > 0.99f, $"normal {rec.lastCollisionNormal}");

        host.Step(10);
        // A resting contact is reported once in every step, with no gaps: ten steps add exactly
        // ten.
        Assert.Equal(stays + 10, rec.collisionStay);
    }

    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(30f, 8f)]
    [InlineData(0f, 60f)]
    [InlineData(-40f, 60f)]
    public void BodyCannotPassASolidWall(float wallYaw, float speed)
    {
        GameObject? wall = null;
        Rigidbody? body = null;
        using var host = Host(_ =>
        {
            // long enough that sliding along a slanted fence never reaches its end
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(300, 1, 300));
            wall = Box("Fence", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 200), wallYaw);
            var go = new GameObject("Ball");
            go.transform.position = new Vector3(-5, 0.5f, 0);
            body = go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>();
        });
        var wallNormal = Vector3.Transform(-Vector3.UnitX, Mathx.Euler(0, wallYaw, 0)); // the ball's side
        // Checked after each step, not just at the end. At 60 units a second the ball moves 1.2
        // units a step, six times the fence's thickness, so looking only at where it lands could
        // miss the fence.
        for (int i = 0; i < 100; i++)
        {
            // keep pushing straight at the fence, as a steering farmer would
            body!.velocity = new Vector3(speed, body.velocity.Y, 0f);
            host.Step();
            float side = Vector3.Dot(body.position - wall!.transform.position, wallNormal);
            // Touching means a radius of 0.5 plus half the fence's thickness, 0.1; the 0.03 allows
            // for slight sinking in. A ball that got through would give a negative side.
            Assert.True(side >= 0.5f + 0.1f - 0.03f, $"step {i}: ball at {body.position} is {side} in front of the fence");
        }
        // The ball must also stay on the ground, neither pushed up the fence nor pressed into the
        // floor.
        Assert.InRange(body!.position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void KinematicAndGravitySwitchesDecideWhetherABodyFalls(bool kinematic, bool gravity, bool falls)
    {
        Rigidbody? body = null;
        using var host = Host(_ =>
        {
            var go = new GameObject("Bird");
            go.transform.position = new Vector3(0, 100, 0);
            body = go.AddComponent<Rigidbody>();
            body.isKinematic = kinematic;
            body.useGravity = gravity;
            body.velocity = new Vector3(1, 0, 0);
        });
        host.Step(10);
        // velocity first, then position: the drop after n steps is g dt^2 (1 + 2 + ... + n)
        float drop = falls ? 9.81f * 0.02f * 0.02f * 55f : 0f;
        Assert.Equal(100f - drop, body!.position.Y, 3);
        // At 1 unit a second, ten steps make 0.2 units. A kinematic body keeps its place even
        // though a velocity was set on it.
        Assert.Equal(kinematic ? 0f : 0.2f, body.position.X, 3);
    }

    [Fact]
    public void FreeRotationFollowsAngularVelocityAndFrozenRotationDoesNot()
    {
        Rigidbody? spinning = null, frozen = null;
        using var host = Host(_ =>
        {
            foreach (var freeze in new[] { false, true })
            {
                var go = new GameObject(freeze ? "Frozen" : "Spinning");
                // Both bodies stand at the origin but have no colliders, so they do not push each
                // other and only their own spin could turn them.
                var rb = go.AddComponent<Rigidbody>();
                rb.useGravity = false;
                rb.freezeRotation = freeze;
                rb.angularVelocity = new Vector3(0, MathF.PI / 2, 0); // a quarter turn a second
                if (freeze) frozen = rb; else spinning = rb;
            }
        });
        // 50 steps are one second, so the free body has made its quarter turn of 90 degrees.
        host.Step(50);
        Assert.Equal(90f, Mathx.Angle(Quaternion.Identity, spinning!.rotation), 1);
        Assert.Equal(0f, Mathx.Angle(Quaternion.Identity, frozen!.rotation), 3);
    }

    [Fact]
    public void ScreenRayReturnsTheFrontMostColliderWithItsBodyAndHitPoint()
    {
        GameObject? near = null, far = null, trigger = null;
        using var host = Host(_ =>
        {
            var cam = new GameObject("Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 1, -10);
            cam.AddComponent<Camera>();
            // the far one is created first: the answer must not depend on creation order
            far = Box("Far", new Vector3(0, 1, 5), new Vector3(2, 2, 2));
            far.AddComponent<Rigidbody>().isKinematic = true;
            near = Box("Near", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
            near.AddComponent<Rigidbody>().isKinematic = true;
            trigger = Box("Zone", new Vector3(0, 1, -4), new Vector3(3, 3, 1), trigger: true);
        });
        host.Step();
        // The middle of the view, so the ray runs straight along +z from the camera, at y = 1.
        var centre = new Vector2(640, 360);

        Assert.True(host.Runtime.Physics.ScreenRaycast(centre, out var hit));
        Assert.Same(near!.GetComponent<Collider>(), hit.collider);
        Assert.Same(near.GetComponent<Rigidbody>(), hit.rigidbody);
        Assert.Equal(-1f, hit.point.Z, 3);
        Assert.Equal(1f, hit.point.Y, 3);
        // The near box's front face is at z = -1 and the camera at z = -10, which makes 9.
        Assert.Equal(9f, hit.distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.normal);

        // The zone stands in front of both boxes but is skipped unless triggers are asked for. It
        // has no body, so the hit carries none.
        Assert.True(host.Runtime.Physics.ScreenRaycast(centre, out var withTriggers, includeTriggers: true));
        Assert.Same(trigger!.GetComponent<Collider>(), withTriggers.collider);
        Assert.Null(withTriggers.rigidbody);

        // once the near box is gone the far one is in front; past the boxes' edge nothing is hit
        near.SetActive(false);
        // No step has run since the box was switched off: the query must leave inactive colliders
        // out at once.
        Assert.True(Physics.ScreenRaycast(centre, out var second));
        Assert.Same(far!.GetComponent<Collider>(), second.collider);
        Assert.Equal(4f, second.point.Z, 3);
        Assert.False(Physics.ScreenRaycast(new Vector2(5, 5), out _));
        // The far box's face is at z = 4, 14 units from the start of the ray, so a limit of 13
        // stops short of it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 1, -10), Vector3.UnitZ), out _, maxDistance: 13f));
        // A ray without a direction counts as a miss and does not throw.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 1, -10), Vector3.Zero), out _));
    }

    [Theory]
    [InlineData("box", 0f, 0.95f, true)]
    [InlineData("box", 0f, 1.05f, false)]
    [InlineData("box", 0f, 1.15f, false)]
    [InlineData("box", 45f, 1.15f, true)]     // turned, its corner reaches x = 0.707
    [InlineData("sphere", 0f, 0.95f, true)]
    [InlineData("sphere", 0f, 1.05f, false)]
    [InlineData("capsule", 0f, 1.45f, true)]   // lying along x it reaches x = 1
    [InlineData("capsule", 90f, 1.45f, false)] // turned to lie along z only its radius (0.5) reaches x
    public void OverlapSphereFindsShapesByTheirRotatedExtent(string shape, float yaw, float distance, bool expected)
    {
        GameObject? target = null;
        using var host = Host(_ =>
        {
            target = new GameObject("Target");
            target.transform.rotation = Mathx.Euler(0, yaw, 0);
            var c = AddShape(target, shape);
            if (c is CapsuleCollider cap) { cap.height = 2f; cap.radius = 0.5f; cap.direction = 0; }
            if (c is SphereCollider s) s.radius = 0.5f;
        });
        // a probe of radius 0.5 whose surface is 'distance' - 0.5 from the target's centre
        var found = Physics.OverlapSphere(new Vector3(distance, 0, 0), 0.5f);
        // A hit needs the distance to be below the probe's 0.5 plus the target's reach along x.
        // The plain box reaches 0.5, so the limit is 1; turned by 45 degrees it is 1.207, which
        // lets 1.15 in. For the lying capsule it is 1.5.
        Assert.Equal(expected, found.Contains(target!.GetComponent<Collider>()));
    }
}
