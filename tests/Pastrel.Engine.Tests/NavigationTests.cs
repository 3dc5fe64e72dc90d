/*
 * Runs NavAgents and path queries through small scenes on a headless host and checks where the
 * agents end up. A test gives Host a callback that builds the scene from Ground, Agent and the Box
 * helper of PhysicsTests and stores what it made in nullable locals, which can be used once the
 * host exists. It then sets a destination, lets simulated time pass with Step, RunSeconds or
 * RunUntil, and reads the agent back. One step is 0.02 s, so 50 steps make a second, and the
 * expected speeds and distances follow from that.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases do not share a
    /// directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pastrel-navigation-").FullName;

    private HeadlessHost Host(Action<Runtime> build) => TestHost.Stepped(build, _dir, seed: 11);

    public void Dispose()
    {
        // A file still held open leaves the directory behind instead of failing a test that has
        // already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The centre lies half the thickness below zero, so the top face is at y = 0; the ground
    /// reaches 30 units each way.
    /// </summary>
    private static GameObject Ground() => PhysicsTests.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    private static NavAgent Agent(Vector3 at, float speed = 3.5f)
    {
        // The radius of 0.5 is what the clearance limits in the tests rest on: change it and they
        // must change too.
        var go = new GameObject("Cow");
        go.transform.position = at;
        var a = go.AddComponent<NavAgent>();
        a.speed = speed;
        a.radius = 0.5f;
        return a;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AgentsHeadingForOnePointEaseApartUnlessTheyIgnoreEachOther(bool avoidance)
    {
        NavAgent? a = null, b = null;
        using var host = Host(_ =>
        {
            Ground();
            a = Agent(new Vector3(-5, 0, 0));
            // Only 0.2 from the other agent, so the pair starts well inside the 1 unit that two
            // radii of 0.5 add up to.
            b = Agent(new Vector3(-5, 0, 0.2f));
            a.avoidance = b.avoidance = avoidance;
        });
        a!.SetDestination(new Vector3(5, 0, 0));
        b!.SetDestination(new Vector3(5, 0, 0));
        host.RunSeconds(5f);
        float apart = Mathx.FlatDistance(a.transform.position, b.transform.position);
        // Full clearance would be 1 unit and 0.8 leaves some slack. The two limits do not meet, so
        // no single distance could satisfy both cases.
        if (avoidance) Assert.True(apart > 0.8f, $"only {apart} apart");
        else Assert.True(apart < 0.5f, $"{apart} apart without avoidance");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(-60f, 1.5f)]
    public void AgentWalksAroundAFenceToReachThePointBehindIt(float fenceYaw, float stoppingDistance)
    {
        NavAgent? agent = null;
        Collider? fence = null;
        using var host = Host(_ =>
        {
            Ground();
            fence = PhysicsTests.Box("Fence", new Vector3(0, 0.75f, 0), new Vector3(10, 1.5f, 0.3f), fenceYaw).GetComponent<Collider>();
            agent = Agent(new Vector3(0, 0, -4));
            agent.stoppingDistance = stoppingDistance;
        });
        var goal = new Vector3(0, 0, 4);
        Assert.True(agent!.SetDestination(goal));

        float walked = 0f, closest = float.MaxValue;
        var last = agent.transform.position;
        bool arrived = host.RunUntil(() =>
        {
            var p = agent.transform.position;
            walked += Vector3.Distance(p, last);
            last = p;
            // Measured at y = 0.75, half the fence's height, so the gap is a level one and not
            // shortened or lengthened by height.
            closest = MathF.Min(closest, Vector3.Distance(fence!.ClosestPoint(p + new Vector3(0, 0.75f, 0)), p + new Vector3(0, 0.75f, 0)));
            Assert.Equal(0f, p.Y);
            // Being near is not enough: the path must be worked out and the agent at rest, or the
            // run would end while it still brakes.
            return !agent.pathPending && agent.remainingDistance <= stoppingDistance + 1e-3f && agent.velocity == Vector3.Zero;
        }, maxSeconds: 12f);

        Assert.True(arrived, $"agent stuck at {agent.transform.position}");
        Assert.Equal(stoppingDistance, Mathx.FlatDistance(agent.transform.position, goal), 1);
        Assert.True(closest >= 0.4f, $"came within {closest} of the fence");
        // The straight line is 8 units. The shortest way round is at yaw -60, about 11.2 units
        // past the fence's end, less the 1.5 of stopping distance: 9.7, still above the limit.
        Assert.True(walked > 9f, $"walked only {walked}: through the fence?");
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void DestinationInsideABuildingMeansTheNearestFreeGround()
    {
        NavAgent? agent = null;
        Collider? barn = null;
        using var host = Host(_ =>
        {
            Ground();
            // The barn covers x from -3 to 3 and z from 2 to 8, so the agent comes from the side
            // whose face is at z = 2.
            barn = PhysicsTests.Box("Barn", new Vector3(0, 2, 5), new Vector3(6, 4, 6)).GetComponent<Collider>();
            agent = Agent(new Vector3(0, 0, -5));
        });
        agent!.SetDestination(new Vector3(0.5f, 0, 4)); // 1 unit inside the south wall
        host.RunSeconds(8f);

        var p = agent.transform.position;
        // Both points are raised to y = 1, within the barn's height, so the gap is purely
        // horizontal. It should be near the agent's radius of 0.5.
        float gap = Vector3.Distance(barn!.ClosestPoint(p + Vector3.UnitY), p + Vector3.UnitY);
        Assert.InRange(gap, 0.4f, 1.2f);
        Assert.True(p.Z < 2f, $"ended at {p}, not on the side facing it");
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void AgentSpeedsUpWithItsAccelerationKeepsToItsSpeedAndTurnsAtItsAngularSpeed()
    {
        NavAgent? agent = null;
        using var host = Host(_ =>
        {
            Ground();
            agent = Agent(new Vector3(-20, 0.3f, 0), speed: 4f);
            agent.acceleration = 2f;
            agent.angularSpeed = 90f;
        });
        agent!.SetDestination(new Vector3(20, 5, 0)); // the destination's height does not lift the agent
        // 25 steps are half a second, and 90 degrees a second then give a turn of 45.
        host.Step(25);
        Assert.Equal(1f, agent.velocity.Length(), 1);      // 2 u/s^2 for half a second
        Assert.Equal(45f, Mathx.Heading(agent.transform.forward), 0); // a quarter of the way from north to east
        host.Step(75);
        Assert.Equal(90f, Mathx.Heading(agent.transform.forward), 1);
        // The trip takes 12 s: 4 units while speeding up, 32 at 4 units a second and 4 while
        // braking. With the 100 steps before, 650 steps are 13 s, which leaves a second to settle.
        host.Step(550); // 2 s speeding up, 8 s at full speed, 2 s braking
        Assert.True(agent.velocity.Length() <= 4f + 1e-3f);
        Assert.Equal(20f, agent.transform.position.X, 2);
        Assert.Equal(0.3f, agent.transform.position.Y);
        Assert.Equal(0f, agent.remainingDistance, 2);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("reset")]
    public void StoppedDisabledOrResetAgentStaysPut(string how)
    {
        NavAgent? agent = null;
        using var host = Host(_ =>
        {
            Ground();
            agent = Agent(new Vector3(0, 0, 0));
        });
        agent!.SetDestination(new Vector3(10, 0, 0));
        host.Step(20);
        var held = agent.transform.position;
        // The agent must be under way first, or staying put afterwards would prove nothing.
        Assert.True(held.X > 0.5f);

        switch (how)
        {
            case "stop": agent.isStopped = true; break;
            case "disable": agent.enabled = false; break;
            case "reset": agent.ResetPath(); break;
        }
        host.Step(30);
        // Compared exactly: the agent halts where it is, without braking over some distance.
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Only stopping keeps the path. Disabling and resetting drop it, so those two need a new
        // destination below, while the stopped agent goes on along its old path.
        Assert.Equal(how == "stop", agent.hasPath);

        // and it walks again when let go
        if (how == "stop") agent.isStopped = false;
        if (how == "disable") agent.enabled = true;
        if (how != "stop") Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        host.Step(30);
        Assert.True(agent.transform.position.X > held.X + 0.5f);
    }

    [Fact]
    public void AgentWithAColliderReportsTheTriggersItWalksThrough()
    {
        NavAgent? agent = null;
        ContactRecorder? onGate = null, onCow = null;
        using var host = Host(_ =>
        {
            Ground();
            var gate = PhysicsTests.Box("GateZone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            onGate = gate.AddComponent<ContactRecorder>();
            agent = Agent(new Vector3(-5, 0, 0));
            // Raised by its radius, the sphere touches the ground at y = 0, which is what the last
            // check of this test relies on.
            agent.gameObject.AddComponent<SphereCollider>().center = new Vector3(0, 0.5f, 0);
            onCow = agent.gameObject.AddComponent<ContactRecorder>();
        });
        agent!.SetDestination(new Vector3(5, 0, 0));
        host.RunSeconds(5f);

        Assert.Equal(5f, agent.transform.position.X, 2);
        foreach (var r in new[] { onGate!, onCow! })
        {
            Assert.Equal(1, r.enter);
            // The sphere overlaps the zone for about 3 units, some 43 steps at 3.5 units a second,
            // so the limit is a loose one.
            Assert.True(r.stay > 5);
            Assert.Equal(1, r.exit);
        }
        // walking on the ground box is not a collision: agents have no body
        Assert.Equal(0, onCow!.collisionStay);
    }

    [Fact]
    public void ClosingAGateBlocksTheWayThroughItOnTheNextPath()
    {
        GameObject? gate = null;
        NavAgent? agent = null;
        using var host = Host(_ =>
        {
            Ground();
            // a pen with a 3 unit gap in its north side, and a gate leaf standing open beside the gap
            PhysicsTests.Box("PenWest", new Vector3(-6, 0.75f, -5), new Vector3(0.3f, 1.5f, 10));
            PhysicsTests.Box("PenEast", new Vector3(6, 0.75f, -5), new Vector3(0.3f, 1.5f, 10));
            PhysicsTests.Box("PenSouth", new Vector3(0, 0.75f, -10), new Vector3(12, 1.5f, 0.3f));
            PhysicsTests.Box("PenNorthWest", new Vector3(-3.75f, 0.75f, 0), new Vector3(4.5f, 1.5f, 0.3f));
            PhysicsTests.Box("PenNorthEast", new Vector3(3.75f, 0.75f, 0), new Vector3(4.5f, 1.5f, 0.3f));
            // Open, the leaf runs along z from 0 to 3 at x = 1.5, the edge of the gap between x =
            // -1.5 and 1.5.
            gate = PhysicsTests.Box("Gate", new Vector3(1.5f, 0.75f, 1.5f), new Vector3(0.2f, 1.5f, 3f));
            agent = Agent(new Vector3(0, 0, -5));
        });
        var nav = host.Runtime.Navigation;
        var corners = new List<Vector3>();
        var goal = new Vector3(0, 0, 5);

        Assert.True(nav.CalculatePath(agent!.transform.position, goal, corners));
        Assert.True(nav.IsWalkable(Vector3.Zero));

        // swing the gate shut across the gap
        gate!.transform.SetPositionAndRotation(new Vector3(0, 0.75f, 0), Mathx.Euler(0, 90, 0));
        // The quarter turn lays the 3 unit leaf along x, filling the gap. No step has run since
        // the move, so the query must see the collider's new place at once.
        Assert.False(nav.IsWalkable(Vector3.Zero));
        // False means the goal is out of reach, yet corners is still filled with a path to the
        // nearest point that can be had.
        Assert.False(nav.CalculatePath(agent.transform.position, goal, corners));
        Assert.True(corners[^1].Z < 0f, "the best it can do stays on the near side");

        agent.SetDestination(goal);
        host.RunSeconds(6f);
        Assert.True(agent.transform.position.Z < 0f);
        // The agent walked the partial path, and pathComplete is what tells this apart from a real
        // arrival.
        Assert.False(agent.pathComplete);

        // and open again: the agent gets through once it asks anew
        gate.transform.SetPositionAndRotation(new Vector3(1.5f, 0.75f, 1.5f), Quaternion.Identity);
        agent.SetDestination(goal);
        host.RunSeconds(6f);
        Assert.Equal(0f, Mathx.FlatDistance(agent.transform.position, goal), 1);
    }
}
