/*
 * Times the engine without a window by stepping a HeadlessHost over a synthetic scene. Run hands
 * Build to the host as scene 0, steps past the warm-up, then divides the time and the bytes
 * allocated by the number of frames. It finishes with RaiseCost, which opens a second host with
 * eight listeners and compares a plain call of a static event with StaticEvent.Raise. Each host
 * gets a temporary data folder of its own, deleted after its figures are printed.
 */
using System.Diagnostics;
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Bench;

/// <summary>The engine's own cost per frame with a farm-sized scene: 500 objects, 200 colliders, 50 agents.</summary>
public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float speed;
        protected override void OnFrame() => transform.Rotate(0, speed * Time.deltaTime, 0);
    }

    private sealed class Wanderer : Component
    {
        private NavAgent _agent = null!;
        private float _next;
        /// <summary>
        /// Looked up once, so the timed frames don't pay for it. The object must carry a NavAgent,
        /// which Build adds before the Wanderer.
        /// </summary>
        protected override void OnFirstFrame() => _agent = GetComponent<NavAgent>()!;
        protected override void OnFrame()
        {
            if (Time.time < _next) return;
            // A random pause of 1 to 3 s spreads the agents' new destinations over many frames
            // instead of having all 50 ask at once.
            _next = Time.time + Rng.Range(1f, 3f);
            _agent.SetDestination(new Vector3(Rng.Range(-40f, 40f), 0, Rng.Range(-40f, 40f)));
        }
    }

    private static void Build(Runtime rt)
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        // Both start at 1 for the ground.
        int objects = 1, colliders = 1;
        // fences: solid static colliders
        for (int i = 0; i < 100; i++, objects++, colliders++)
        {
            var f = new GameObject("Fence" + i);
            // A grid of ten by ten, 10 units apart: fence 37 stands at x = -45 + 70 = 25 and z =
            // -45 + 30 = -15.
            f.transform.position = new Vector3(-45 + (i % 10) * 10, 0.5f, -45 + (i / 10) * 10);
            f.AddComponent<BoxCollider>().size = new Vector3(3, 1, 0.3f);
            f.AddComponent<MeshRenderer>().isStatic = true;
        }
        // trigger volumes
        for (int i = 0; i < 50; i++, objects++, colliders++)
        {
            var t = new GameObject("Trigger" + i);
            t.transform.position = new Vector3(-40 + (i % 10) * 9, 0.5f, -38 + (i / 10) * 15);
            var c = t.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = new Vector3(4, 2, 4);
        }
        // walking animals with a collider each
        for (int i = 0; i < 50; i++, objects++, colliders++)
        {
            var a = new GameObject("Animal" + i);
            a.transform.position = new Vector3(-30 + (i % 10) * 6, 0, -30 + (i / 10) * 12);
            a.AddComponent<CapsuleCollider>();
            var agent = a.AddComponent<NavAgent>();
            agent.speed = 4;
            a.AddComponent<Wanderer>();
            a.AddComponent<MeshRenderer>();
        }
        // decoration that animates
        while (objects < 500)
        {
            // The loops above leave the count at 1 + 100 + 50 + 50 = 201, so 299 of these fill the
            // scene up to 500.
            var d = new GameObject("Deco" + objects);
            d.transform.position = new Vector3(Rng.Range(-45f, 45f), 0, Rng.Range(-45f, 45f));
            d.AddComponent<Spinner>().speed = 30;
            d.AddComponent<MeshRenderer>();
            objects++;
        }
    }

    public static void Run(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pastrel-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = dir, Seed = 3, LogToStandardError = false,
            Scenes = new SceneCatalog().Add(0, Build),
        });
        host.Step(600); // warm up: JIT, path caches, steady state
        const int frames = 3000;
        // Counts this thread's allocations only, so work the engine might do on other threads
        // would not show.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        output.WriteLine($"engine: {host.Runtime.Objects.Count} objects, {host.Runtime.Physics.Colliders.Count} colliders, 50 agents");
        // Milliseconds times 1000 are microseconds: 90 ms over 3000 frames print as 30.0 us.
        output.WriteLine($"engine: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame (60 Hz frames, 50 Hz physics), {bytes / (double)frames:F0} bytes allocated/frame");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        RaiseCost(output);
    }

    private static class Bus
    {
        public static Action? OnTick;
    }

    private sealed class Listener : Component
    {
        public int heard;
        /// <summary>
        /// Nothing here unsubscribes; RaiseCost clears the whole event instead.
        /// </summary>
        protected override void OnCreated() => Bus.OnTick += Heard;
        private void Heard() => heard++;
    }

    /// <summary>A raise under the fault handling against a plain multicast call, with a frame's worth of listeners.</summary>
    private static void RaiseCost(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pastrel-bench-" + Guid.NewGuid().ToString("N"));
        // The event is static and outlives any host, so it is emptied before the scene adds its
        // eight listeners, and again afterwards so that it does not keep them alive.
        Bus.OnTick = null;
        using (var host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = dir, Seed = 3, LogToStandardError = false,
            Scenes = new SceneCatalog().Add(0, _ => { for (int i = 0; i < 8; i++) new GameObject("Listener" + i).AddComponent<Listener>(); }),
        }))
        {
            const int raises = 2_000_000;
            double plain = 0, guarded = 0;
            long bytes = 0;
            // Each round overwrites the figures of the one before, so only the third is printed.
            for (int round = 0; round < 3; round++) // the first round warms up
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < raises; i++) Bus.OnTick?.Invoke();
                // Milliseconds times 1e6 are nanoseconds: 40 ms for 2,000,000 raises make 20 ns
                // each.
                plain = sw.Elapsed.TotalMilliseconds * 1e6 / raises;
                // Read after the plain loop, so the bytes reported belong to the guarded raises
                // alone.
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                for (int i = 0; i < raises; i++) StaticEvent.Raise(ref Bus.OnTick);
                guarded = sw.Elapsed.TotalMilliseconds * 1e6 / raises;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            }
            output.WriteLine($"engine: static event with 8 listeners: {plain:F0} ns a plain call, {guarded:F0} ns a guarded raise ({guarded / plain:F1}x), {bytes / (double)raises:F1} bytes allocated/raise");
        }
        Bus.OnTick = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
