/*
 * Checks the engine's component life cycle and its transform hierarchy by running small scenes in
 * a test host. A scene is built by the delegate handed to TestHost.Make, time moves only when the
 * test steps the host, and the outcome is read from logs, counters or poses. Journals in a scene
 * usually share one string list, so the order of its entries is the order in which hooks ran
 * across objects. Creation hooks have already run when Make returns, while first-frame hooks wait
 * for the first step. The Ping event and Thrower.failIn are static, so they outlive a single host
 * and have to be set or released by the test that uses them.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The log and id are assigned only after AddComponent returns, so this relies on the creation
    /// hooks being held back until the surrounding build delegate has finished. Call it inside a
    /// TestHost.Make scene or Runtime.Construct; otherwise "created" would have no list to go to.
    /// </summary>
    private static Journal Add(string name, List<string> log, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var j = go.AddComponent<Journal>();
        j.log = log; j.id = name;
        return j;
    }

    [Fact]
    public void EveryCreationStepOfASceneRunsBeforeAnyFirstFrameStep()
    {
        var log = new List<string>();
        using var host = TestHost.Make(_ =>
        {
            var a = Add("a", log);
            Add("b", log, a.transform);
            Add("c", log);
        });
        // Checked before any step: creation and enabling go object by object in the order of
        // adding, and a child created under "a" takes its own turn rather than being nested in its
        // parent's.
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled", "c.created", "c.enabled" }, log);
        host.Step();
        int lastCreated = log.FindLastIndex(l => l.EndsWith(".created"));
        int firstFirst = log.FindIndex(l => l.EndsWith(".first"));
        // A missing ".first" entry would give -1 and fail here too. With the six creation entries
        // above, the last ".created" sits at index 4 and the earliest possible ".first" at 6.
        Assert.True(lastCreated < firstFirst);
        Assert.Equal(3, log.Count(l => l.EndsWith(".first")));
        Assert.True(log.IndexOf("c.first") < log.IndexOf("a.frame"), "all first-frame steps come before the first frame step");
    }

    [Fact]
    public void ObjectCreatedDuringPlayIsCreatedAtOnceAndGetsFirstFrameBeforeItsFirstFrameStep()
    {
        var log = new List<string>();
        bool spawned = false;
        using var host = TestHost.Make(_ =>
        {
            var a = Add("a", log);
            a.onFrame = _ =>
            {
                // The frame hook runs on both steps, so without this guard a second "late" would
                // be constructed and the single-first-frame count below would be 2.
                if (spawned) return;
                spawned = true;
                // Construct holds the creation hooks until its delegate ends, giving Add time to
                // set the log, and has run them by the time it returns.
                Runtime.Current!.Construct(() => Add("late", log));
                log.Add("after-add");
            };
        });
        host.Step(2);
        // Two places on from "late.created" because "late.enabled" comes between them: both hooks
        // finish inside Construct, before the caller's next statement.
        Assert.Equal(log.IndexOf("late.created") + 2, log.IndexOf("after-add"));
        Assert.True(log.IndexOf("late.first") < log.IndexOf("late.frame"));
        Assert.Equal(1, log.Count(l => l == "late.first"));
    }

    [Fact]
    public void FrameRunsPhysicsThenFirstFrameThenFrameThenSequencesThenAfterFrame()
    {
        var log = new List<string>();
        using var host = TestHost.Make(_ =>
        {
            var a = Add("a", log);
            a.onFirstFrame = j => j.StartSequence(WaitPhysics(log));
        });
        // 1/60 s frames: the first frame has no physics step yet (0.0167 < 0.02)
        host.Step(1);
        // Skip(2) drops "a.created" and "a.enabled". "seq.start" comes before "a.frame" because
        // StartSequence runs the body up to its first yield at once, inside the first-frame hook.
        Assert.Equal(new[] { "a.first", "seq.start", "a.frame", "a.after" }, log.Skip(2).ToArray());
        log.Clear();
        host.Step(1);
        // Two frames add up to 0.033 s, which passes 0.02 once, so one physics step runs. The
        // waiting sequence resumes straight after that step's hook and ahead of the frame hook.
        Assert.Equal(new[] { "a.physics", "seq.physics", "a.frame", "a.after" }, log.ToArray());
    }

    private static IEnumerator<Wait?> WaitPhysics(List<string> log)
    {
        log.Add("seq.start");
        yield return Wait.NextPhysicsStep;
        log.Add("seq.physics");
    }

    /// <summary>
    /// The expected real time is the one-second wait divided by the scale: at 0.5 game time runs at
    /// half speed, so 1 s of it takes 2 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.5f, 2.0f)]
    [InlineData(2f, 0.5f)]
    public void SecondsWaitCountsGameTimeAndHonoursTheTimeScale(float scale, float expectedRealSeconds)
    {
        // Stays negative if the sequence never resumes, which puts it outside the range checked at
        // the end.
        float resumedAt = -1;
        using var host = TestHost.Make(_ =>
        {
            var go = new GameObject("timer");
            var j = go.AddComponent<Journal>();
            j.log = new List<string>();
            j.onFirstFrame = c => c.StartSequence(WaitOne(() => resumedAt = Time.unscaledTime));
        });
        // Set after the scene is built but before the first step, so the sequence, which starts in
        // the first frame, waits under this scale from its beginning.
        host.Runtime.Time.timeScale = scale;
        host.RunSeconds(3f);
        // A sequence can resume only on a frame, so it may be up to one frame (1/60 s) late but
        // not early; the extra 0.001 absorbs float rounding.
        Assert.InRange(resumedAt, expectedRealSeconds - 0.001f, expectedRealSeconds + 1f / 60f + 0.001f);
    }

    private static IEnumerator<Wait?> WaitOne(Action done)
    {
        yield return Wait.Seconds(1f);
        done();
    }

    [Fact]
    public void PhysicsRunsAtFiftyHertzAndAtMostFiveStepsAFrame()
    {
        var log = new List<string>();
        using var host = TestHost.Make(_ => Add("a", log));
        host.RunSeconds(1f);
        // One second holds 50 steps of 0.02 s; 49 is accepted because summing sixty float frame
        // times can fall just short of the last one.
        Assert.InRange(log.Count(l => l == "a.physics"), 49, 50);
        log.Clear();
        host.Runtime.Frame(0.5f); // a long stall
        // Half a second would be 25 steps at 0.02 s, so exactly 5 shows the cap at work.
        Assert.Equal(5, log.Count(l => l == "a.physics"));
    }

    [Fact]
    public void SequenceStopsWhenItsObjectIsSwitchedOffOrDestroyed()
    {
        int ticks = 0;
        Journal? j = null;
        using var host = TestHost.Make(_ =>
        {
            j = Add("a", new List<string>());
            j.onFirstFrame = c => c.StartSequence(Forever(() => ticks++));
        });
        host.Step(3);
        int before = ticks;
        // Proves the sequence was really ticking, since an unchanged count after the switch-off
        // would otherwise mean nothing.
        Assert.True(before >= 2);
        j!.gameObject.SetActive(false);
        host.Step(3);
        Assert.Equal(before, ticks);
    }

    /// <summary>
    /// Has no end of its own, so only the engine can stop it. Yielding null gives way until the
    /// next frame; without the yield the loop would hang the test.
    /// </summary>
    private static IEnumerator<Wait?> Forever(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameOrAfterADelay()
    {
        var log = new List<string>();
        Journal? now = null, later = null;
        using var host = TestHost.Make(_ => { now = Add("now", log); later = Add("later", log); });
        host.Step();
        // The object still exists right after the call, so the rest of the hook can use it; the
        // removal waits for the end of that frame.
        now!.onFrame = j => { Objects.Destroy(j.gameObject); log.Add($"exists-after-call:{j.gameObject.exists}"); };
        Objects.Destroy(later!.gameObject, 0.5f);
        host.Step();
        Assert.Contains("exists-after-call:True", log);
        Assert.False(now.gameObject.exists);
        Assert.Null(host.Find("now"));
        Assert.True(later.gameObject.exists);
        // One step and 0.4 s make about 0.417 s, short of the 0.5 s delay; the 0.2 s that follow
        // bring it to about 0.617 s and past it.
        host.RunSeconds(0.4f);
        Assert.True(later.gameObject.exists);
        host.RunSeconds(0.2f);
        Assert.False(later.gameObject.exists);
        Assert.Contains("later.destroyed", log);
        // The C# reference is still not null, so Exists must look at the engine's state and not
        // just at the reference.
        Assert.False(GameObject.Exists(later));
    }

    /// <summary>
    /// Static, so a handler left on it would keep its component reachable and be called by later
    /// pings, even after its host is gone.
    /// </summary>
    public static event Action? Ping;

    /// <summary>
    /// Subscribes in the first frame, so the order of the first-frame hooks decides the order of
    /// the calls. Removing the handler in OnDestroyed is harmless if it was never added.
    /// </summary>
    private sealed class Subscriber : Component
    {
        public List<string> heard = null!;
        public string id = "";
        protected internal override void OnFirstFrame() => Ping += Heard;
        protected internal override void OnDestroyed() => Ping -= Heard;
        private void Heard() => heard.Add(id);
    }

    [Fact]
    public void SubscribersAreCalledInOrderAndADestroyedOneIsNoLongerCalled()
    {
        var heard = new List<string>();
        Subscriber? first = null;
        using var host = TestHost.Make(_ =>
        {
            first = new GameObject("one").AddComponent<Subscriber>();
            first.heard = heard; first.id = "one";
            var two = new GameObject("two").AddComponent<Subscriber>();
            two.heard = heard; two.id = "two";
        });
        Ping?.Invoke(); // before any first frame: nobody has subscribed
        Assert.Empty(heard);
        host.Step();
        Ping?.Invoke();
        Assert.Equal(new[] { "one", "two" }, heard);
        Objects.Destroy(first!.gameObject);
        // The destroy is carried out at the end of a frame, so OnDestroyed, and with it the
        // unsubscribing, needs this step.
        host.Step();
        heard.Clear();
        Ping?.Invoke();
        Assert.Equal(new[] { "two" }, heard);
        host.Dispose();
    }

    [Fact]
    public void SceneLoadKeepsMarkedObjectsAndDestroysTheRest()
    {
        var log = new List<string>();
        // The two delegates are scenes 0 and 1 by position; Make starts the first, and
        // Scenes.Load(1) asks for the second.
        using var host = TestHost.Make(
            _ => { var k = Add("kept", log); Objects.KeepAcrossLoads(k.gameObject); Add("old", log); },
            _ => Add("new", log));
        host.Step();
        Scenes.Load(1);
        // Clearing after the Load call and still finding "old.destroyed" below shows that the
        // change of scene happens in the step, not in the call.
        log.Clear();
        host.Step();
        Assert.Equal(1, host.Runtime.ActiveScene);
        Assert.Contains("old.destroyed", log);
        Assert.DoesNotContain("kept.destroyed", log);
        Assert.True(log.IndexOf("old.destroyed") < log.IndexOf("new.created"));
        Assert.NotNull(host.Find("kept"));
        Assert.NotNull(host.Find("new"));
        Assert.Null(host.Find("old"));
    }

    [Fact]
    public void SwitchingOffAndOnRunsDisabledAndEnabledButCreatedOnlyOnce()
    {
        var log = new List<string>();
        Journal? child = null;
        GameObject? parent = null;
        using var host = TestHost.Make(_ =>
        {
            parent = new GameObject("p");
            child = Add("c", log, parent.transform);
        });
        host.Step();
        log.Clear();
        parent!.SetActive(false);
        Assert.False(child!.gameObject.activeInHierarchy);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // Physics entries are left out because their number depends on how frames fall against the
        // 0.02 s step. The single frame and after pair belongs to the second step: the step taken
        // while the parent was off adds nothing, and neither "created" nor "first" comes back.
        Assert.Equal(new[] { "c.disabled", "c.enabled", "c.frame", "c.after" }, log.Where(l => !l.EndsWith("physics")).ToArray());
    }

    [Fact]
    public void PauseAndQuitReachTheHooks()
    {
        var log = new List<string>();
        using var host = TestHost.Make(_ => Add("a", log));
        host.Step();
        host.Pause();
        host.Step(); // paused: nothing runs
        host.Resume();
        host.Quit();
        var hooks = log.Where(l => l.Contains("pause") || l.Contains("quit")).ToArray();
        Assert.Equal(new[] { "a.pause:True", "a.pause:False", "a.quit" }, hooks);
    }

    [Fact]
    public void TemplatesAreBuiltAtTheirPoseBeforeTheirComponentsAreCreated()
    {
        Vector3 seenAt = default;
        using var host = TestHost.Make(rt =>
        {
            rt.Templates.Register("cow", root =>
            {
                var child = new GameObject("head", root.transform);
                child.transform.localPosition = new Vector3(0, 1, 1);
                // Reads the head's world position from inside the creation hook. That gives
                // (10,0,5) + (0,1,1) = (10,1,6) only if the root is already placed and the child
                // attached by then.
                root.AddComponent<Probe>().onCreated = p => seenAt = p.transform.Find("head")!.position;
            });
        });
        var cow = Objects.Instantiate("cow", new Vector3(10, 0, 5), Quaternion.Identity);
        Assert.Equal(new Vector3(10, 1, 6), seenAt);
        Assert.Equal("cow", cow.name);
    }

    private sealed class Probe : Component
    {
        public Action<Probe>? onCreated;
        protected internal override void OnCreated() => onCreated?.Invoke(this);
    }

    /// <summary>Throws from one chosen hook and counts how often each hook reached it.</summary>
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Static so that it can be chosen before the component exists. It must be set before
        /// TestHost.Make, as the "created" and "enabled" hooks already run there.
        /// </summary>
        public static string failIn = "";
        public readonly Dictionary<string, int> calls = new();

        private void Hook(string hook)
        {
            // Counted before the throw, so the failing call itself is included. The hook names
            // passed in must match the wording the engine writes to its log, which the test
            // compares.
            calls[hook] = calls.GetValueOrDefault(hook) + 1;
            if (hook == failIn) throw new InvalidOperationException("boom in " + hook);
        }

        protected internal override void OnCreated() => Hook("created");
        protected internal override void OnEnabled() => Hook("enabled");
        protected internal override void OnFirstFrame() => Hook("first frame");
        protected internal override void OnFrame() => Hook("frame");
        protected internal override void OnAfterFrame() => Hook("after frame");
        protected internal override void OnPhysicsStep() => Hook("physics step");
        protected internal override void OnDestroyed() => Hook("destroyed");
    }

    [Theory]
    [InlineData("created")]
    [InlineData("enabled")]
    [InlineData("first frame")]
    [InlineData("frame")]
    [InlineData("after frame")]
    [InlineData("physics step")]
    [InlineData("destroyed")]
    public void AThrowingHookSwitchesOffItsComponentOnlyAndIsLoggedOnce(string hook)
    {
        var log = new List<string>();
        Thrower? bad = null;
        Thrower.failIn = hook;
        using var host = TestHost.Make(_ =>
        {
            Add("a", log);
            bad = new GameObject("bad cow").AddComponent<Thrower>();
            Add("b", log);
        });
        host.Step(20);
        Objects.Destroy(bad!.gameObject);
        host.Step(10);

        // the good components around it had every frame
        Assert.Equal(30, log.Count(l => l == "a.frame"));
        Assert.Equal(30, log.Count(l => l == "b.frame"));
        Assert.Equal(30, log.Count(l => l == "b.after"));
        // Thirty frames are 0.5 s, about 25 physics steps; the lower bound leaves room for
        // rounding.
        Assert.True(log.Count(l => l == "b.physics") >= 15);
        Assert.True(host.Find("a") != null && host.Find("b") != null);

        var lines = host.Log.Lines.Where(l => l.Contains("Thrower", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.StartsWith("[error]", line);
        Assert.Contains($"{hook} hook of Thrower on 'bad cow'", line);
        Assert.Contains("boom in " + hook, line);
        Assert.Contains("Thrower.Hook(", line); // the stack names where it was thrown

        // the faulty hook ran once; a switched-off component gets no frame-loop hook after it
        Assert.Equal(1, bad.calls[hook]);
        if (hook is not "destroyed")
        {
            Assert.False(bad.enabled);
            // Hooks that run before the first frame step leave the count at 0. A throw in "frame"
            // counts itself, one in "after frame" follows that frame's call, and one in "physics
            // step" comes in the second frame, after one frame call; all three give 1.
            Assert.Equal(hook is "created" or "enabled" or "first frame" ? 0 : 1, bad.calls.GetValueOrDefault("frame"));
            bad.enabled = true; // a faulty component stays off
            Assert.False(bad.enabled);
        }
        else Assert.Equal(21, bad.calls["frame"]); // a destroy takes effect at the end of the next frame
    }
}

public class TransformTests
{
    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalOne()
    {
        using var host = TestHost.Make(_ => { });
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(5, 0, 0);
        // A quarter turn about Y takes +Z to +X, which the expected positions below depend on.
        parent.transform.rotation = Mathx.Euler(0, 90, 0);
        var child = new GameObject("c");
        child.transform.position = new Vector3(5, 0, 3);

        child.transform.SetParent(parent.transform, worldPositionStays: true);
        // Keeping the world pose means the child's local pose is recalculated against the moved
        // and turned parent.
        AssertNear(new Vector3(5, 0, 3), child.transform.position);

        var other = new GameObject("o");
        other.transform.localPosition = new Vector3(0, 0, 1);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        // local (0,0,1) under a parent turned 90 degrees to the east lands 1 unit east of it
        AssertNear(new Vector3(6, 0, 0), other.transform.position);
    }

    [Fact]
    public void LookAtTurnsForwardTowardsTheTargetAndEulerRoundTrips()
    {
        using var host = TestHost.Make(_ => { });
        var t = new GameObject("t").transform;
        t.LookAt(new Vector3(10, 0, 0));
        AssertNear(Vector3.UnitX, t.forward);
        AssertNear(Vector3.UnitX * -1, -t.forward);
        var e = new Vector3(20, 130, -15);
        t.eulerAngles = e;
        // The tolerance is wider because these are degrees that went through a rotation and back.
        // The -15 must return as -15: 345 is the same angle but would fail.
        AssertNear(e, t.eulerAngles, 0.01f);
    }

    [Fact]
    public void ADeepChildFollowsEveryMoveOfItsAncestorsAndSeesItsVersionChange()
    {
        using var host = TestHost.Make(_ => { });
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid", root).transform;
        var leaf = new GameObject("leaf", mid).transform;
        mid.localPosition = new Vector3(0, 1, 0);
        leaf.localPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(0, 1, 1), leaf.position);
        int seen = leaf.version;
        // several moves with no read in between, then one with a read of the middle only
        root.position = new Vector3(5, 0, 0);
        root.position = new Vector3(7, 0, 0);
        root.rotation = Mathx.Euler(0, 90, 0);
        // The version has to change although no position was read since the moves, so a caller can
        // compare versions alone to notice an ancestor's move.
        Assert.NotEqual(seen, leaf.version);
        // Reading only the middle must not make the leaf look up to date, which the leaf read
        // after the next move checks.
        AssertNear(new Vector3(7, 1, 0), mid.position);
        root.position = new Vector3(9, 0, 0);
        // The leaf's local (0,0,1) is turned to (1,0,0) by the root, so (9,0,0) + (0,1,0) +
        // (1,0,0) = (10,1,0).
        AssertNear(new Vector3(10, 1, 0), leaf.position);
        seen = leaf.version;
        mid.localPosition = new Vector3(0, 2, 0);
        Assert.NotEqual(seen, leaf.version);
        AssertNear(new Vector3(10, 2, 0), leaf.position);
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis, and strictly, so a NaN in the actual
    /// position fails as well.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
