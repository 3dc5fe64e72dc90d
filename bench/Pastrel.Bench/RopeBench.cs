/*
 * Times a fixed rope scene and writes two lines of results. Run builds one Scene, steps it until
 * the warm-up clock runs out, then steps the same scene a fixed number of times between two
 * readings of time and allocated bytes. Each Scene.Step advances the scene's own clock, moves the
 * pins and the detector to positions computed from that clock, and only then steps the solvers.
 * The motion uses no random numbers, and the goals are only printed, so missing one fails nothing.
 */
using System.Diagnostics;
using System.Numerics;
using Pastrel.Rope;

namespace Pastrel.Bench;

/// <summary>
/// One physics step of the farmer's 40-unit lasso, running a circle among cows with its crossing detector,
/// plus ten leash solvers held at both ends: time and bytes allocated per step.
/// </summary>
public static class RopeBench
{
    private const float Dt = 0.02f;
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1.5);
    private const int MeasuredSteps = 10000;

    public static void Run(TextWriter output)
    {
        var scene = new Scene();
        // The JIT only promotes hot code to its optimised tier after a quiet pause, so warm up by the clock.
        var warmup = Stopwatch.StartNew();
        while (warmup.Elapsed < WarmupTime)
        {
            // The clock is read only between batches, so warm-up ends on a whole batch and can
            // overrun its limit; the sleeps count towards it.
            for (int i = 0; i < 1000; i++)
            {
                scene.Step();
            }
            Thread.Sleep(20);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that the first one left waiting for their
        // finalizers.
        GC.Collect();
        // Counts this thread's allocations only. The Stopwatch created next falls inside the
        // window, but its few dozen bytes spread over 10000 steps print as 0.0.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            scene.Step();
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        // A step here is the lasso and all ten leashes together: 200 ms in total would print as
        // 20.0 us.
        double microsPerStep = watch.Elapsed.TotalMicroseconds / MeasuredSteps;
        double bytesPerStep = bytes / (double)MeasuredSteps;
        output.WriteLine("rope: lasso 40 units ({0} particles) + 10 leashes of 8 units ({1} particles each), {2} substeps",
            scene.Lasso.ParticleCount, scene.Leashes[0].Ropes[0].ParticleCount, scene.LassoSolver.Substeps);
        output.WriteLine("rope: {0:F1} us per physics step (goal < 30), {1:F1} bytes allocated per step (goal 0), {2} contacts in the last step",
            microsPerStep, bytesPerStep, scene.LastContactCount);
    }

    private sealed class Scene
    {
        private readonly RopeColliderWorld world = new();
        private readonly int detector;
        private readonly int[] cows = new int[10];
        private float time;

        public Scene()
        {
            LassoSolver = new RopeSolver(world);
            Lasso = LassoSolver.AddRope(Farmer(0f), -Vector3.UnitX, 40f);
            Lasso.LiesOnPath = true;
            Lasso.SetPin(RopeEnd.Hand, Farmer(0f));
            detector = world.AddSphere(Farmer(0f), 0.3f, "detector", isDetector: true);
            for (int i = 0; i < cows.Length; i++)
            {
                // Spaces the cows evenly, 36 degrees apart, on a circle of radius 6, inside the
                // farmer's of radius 8.
                float a = i * MathF.Tau / cows.Length;
                var at = new Vector3(6f * MathF.Cos(a), 0.8f, 6f * MathF.Sin(a));
                cows[i] = world.AddBox(at, new Vector3(0.5f, 0.8f, 1f), Quaternion.CreateFromYawPitchRoll(a, 0, 0), "cow");
            }
            LassoSolver.ContactsReported += (_, contacts) => LastContactCount = contacts.Length;

            for (int i = 0; i < Leashes.Length; i++)
            {
                // Each leash gets a solver of its own, built without the collider world that the
                // lasso uses.
                var solver = new RopeSolver();
                var rope = solver.AddRope(Anchor(0f), Vector3.UnitZ, 8f);
                rope.SetPin(RopeEnd.Hand, Anchor(0f));
                rope.SetPin(RopeEnd.Tail, Cow(0f, i));
                Leashes[i] = solver;
            }
        }

        public RopeSolver LassoSolver { get; }

        public RopeActor Lasso { get; }

        public RopeSolver[] Leashes { get; } = new RopeSolver[10];

        public int LastContactCount { get; private set; }

        public void Step()
        {
            time += Dt;
            var hand = Farmer(time);
            // The detector leads the hand by 0.03 s of running, one and a half steps.
            var ahead = Farmer(time + 0.03f);
            Lasso.SetPin(RopeEnd.Hand, hand);
            world.SetPosition(detector, ahead);
            LassoSolver.Step(Dt);

            for (int i = 0; i < Leashes.Length; i++)
            {
                var rope = Leashes[i].Ropes[0];
                rope.SetPin(RopeEnd.Hand, Anchor(time));
                rope.SetPin(RopeEnd.Tail, Cow(time, i));
                Leashes[i].Step(Dt);
            }
        }

        /// <summary>The farmer runs a circle of radius 8 at his speed.</summary>
        private static Vector3 Farmer(float t)
        {
            // Distance run divided by the radius gives the angle, so the speed along the circle is
            // FarmerSpeed.
            float a = Pastrel.Game.FarmScene.FarmerSpeed * t / 8f;
            return new Vector3(8f * MathF.Cos(a), 0.1f, 8f * MathF.Sin(a));
        }

        private static Vector3 Anchor(float t) => Farmer(t) + new Vector3(0f, 0.9f, 0f);

        /// <summary>Followers trail the farmer's circle, each a little further behind.</summary>
        private static Vector3 Cow(float t, int i)
        {
            // The lag is in radians: on radius 8, follower 0 trails by 7.2 units of arc and each
            // next one by 0.96 more.
            float a = Pastrel.Game.FarmScene.FarmerSpeed * t / 8f - 0.9f - 0.12f * i;
            return new Vector3(8f * MathF.Cos(a), 0.6f, 8f * MathF.Sin(a));
        }
    }
}
