using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>
/// Easing a crowd apart through buckets of neighbours must move every agent exactly as trying every pair in
/// list order does: the same pairs, in the same order, to the same bits.
/// </summary>
public sealed class AgentSpacingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pastrel-spacing-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private HeadlessHost Host(Action<Runtime> build) => TestHost.Stepped(build, _dir, seed: 5);

    /// <summary>The straightforward way: every pair of agents that keep clear of others, in list order.</summary>
    private static void EveryPair(List<NavAgent> agents)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.destroyed || !a.registered || !a.avoidance) continue;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (b.destroyed || !b.registered || !b.avoidance) continue;
                var pa = a.transform.position;
                var pb = b.transform.position;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float reach = a.radius + b.radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= reach * reach) continue;
                float d = MathF.Sqrt(d2);
                var dir = d > 1e-4f ? new Vector3(dx / d, 0, dz / d) : new Vector3(1, 0, 0);
                var push = dir * ((reach - d) * 0.25f);
                a.transform.position = pa - push;
                b.transform.position = pb + push;
            }
        }
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    public enum Twist { None, CarriedByAgent, SharedObject, NotANumber, ParentOfNoSize, FarOut, Queue, Drift }

    [Theory]
    // seed, count, spread of the crowd (units), radii from..to, share that ignores others, how many spots they pile on (0: none), twist
    [InlineData(1, 40, 3f, 0.5f, 0.5f, 0f, 0, Twist.None)]           // a tight pile: pushes carry agents across buckets
    [InlineData(2, 240, 60f, 0.5f, 0.5f, 0f, 0, Twist.None)]         // a pasture herd
    [InlineData(3, 160, 20f, 0.2f, 1.5f, 0.25f, 0, Twist.None)]      // mixed sizes, some ignoring the others
    [InlineData(4, 90, 10f, 0.5f, 0.5f, 0f, 6, Twist.None)]          // agents exactly on top of each other
    [InlineData(5, 120, 8f, 0f, 0.6f, 0f, 0, Twist.None)]            // some of no size
    [InlineData(6, 80, 3000f, 0.5f, 0.5f, 0f, 0, Twist.None)]        // spread far: bigger buckets
    [InlineData(7, 60, 6f, 0.5f, 0.5f, 0f, 0, Twist.CarriedByAgent)]
    [InlineData(8, 60, 6f, 0.5f, 0.5f, 0f, 0, Twist.SharedObject)]
    [InlineData(9, 60, 6f, 0.5f, 0.5f, 0f, 0, Twist.NotANumber)]
    [InlineData(10, 60, 6f, 0.5f, 0.5f, 0f, 0, Twist.ParentOfNoSize)]
    [InlineData(11, 60, 6f, 0.5f, 0.5f, 0f, 0, Twist.FarOut)]
    // the first agent meets a queue of agents each standing just where the last push put it: it travels far
    // beyond where it first looked for neighbours
    [InlineData(12, 40, 0f, 0.5f, 0.5f, 0f, 0, Twist.Queue)]
    // the last agent is pushed along by a row of agents of no size, each on its way: it strays far from its bucket
    [InlineData(13, 40, 0f, 0.5f, 0.5f, 0f, 0, Twist.Drift)]
    public void BucketedCrowdEndsWhereEveryPairPutsIt(int seed, int count, float spread, float rMin, float rMax, float ignoring, int piles, Twist twist)
    {
        var crowds = new[] { new List<NavAgent>(), new List<NavAgent>() };
        using var host = Host(_ =>
        {
            foreach (var crowd in crowds)
            {
                var rng = new Random(seed);
                GameObject? carrier = null;
                for (int i = 0; i < count; i++)
                {
                    float x = (float)(rng.NextDouble() - 0.5) * spread, z = (float)(rng.NextDouble() - 0.5) * spread;
                    if (piles > 0) { int spot = rng.Next(piles); x = spot * 0.3f; z = -spot * 0.2f; }
                    if (twist == Twist.Queue) { x = i == 0 ? 0f : -0.25f * (i - 1); z = 0f; }
                    if (twist == Twist.Drift) { x = i == count - 1 ? 0f : 0.125f * i; z = 0f; }
                    var go = new GameObject("Agent");
                    go.transform.position = new Vector3(x, 0, z);
                    var a = go.AddComponent<NavAgent>();
                    a.radius = rMin + (float)rng.NextDouble() * (rMax - rMin);
                    if (twist == Twist.Drift && i < count - 1) a.radius = 0f;
                    a.avoidance = rng.NextDouble() >= ignoring;
                    crowd.Add(a);
                    if (i == count / 2)
                    {
                        switch (twist)
                        {
                            case Twist.CarriedByAgent: go.transform.SetParent(crowd[0].transform); break;
                            case Twist.SharedObject: crowd.Add(go.AddComponent<NavAgent>()); break;
                            case Twist.NotANumber: go.transform.position = new Vector3(float.NaN, 0, z); break;
                            case Twist.FarOut: go.transform.position = new Vector3(1e9f, 0, z); break;
                            case Twist.ParentOfNoSize:
                                carrier = new GameObject("Flat");
                                carrier.transform.position = new Vector3(x, 0, z);
                                carrier.transform.localScale = Vector3.Zero;
                                // it stands where its parent is, but a push cannot be turned into its own frame
                                go.transform.SetParent(carrier.transform, worldPositionStays: false);
                                break;
                        }
                    }
                }
            }
        });
        Assert.All(crowds[0], a => Assert.True(a.registered));
        var spacing = new AgentSpacing();
        Assert.True(count >= spacing.bucketFrom);
        var walk = new Random(seed + 100);
        for (int pass = 0; pass < 12; pass++)
        {
            spacing.Separate(crowds[0]);
            // twist crowds take the plain way (the one under a flat parent from its first push on, then for good
            // as its position is no number any more); the others use the buckets
            Assert.Equal(twist is Twist.None or Twist.Queue or Twist.Drift || (twist == Twist.ParentOfNoSize && pass == 0), spacing.lastPassBucketed);
            EveryPair(crowds[1]);
            for (int i = 0; i < crowds[0].Count; i++)
            {
                Vector3 p = crowds[0][i].transform.position, q = crowds[1][i].transform.position;
                Assert.True(Bits(p.X) == Bits(q.X) && Bits(p.Y) == Bits(q.Y) && Bits(p.Z) == Bits(q.Z),
                    $"pass {pass}, agent {i}: {p} bucketed, {q} pair by pair");
            }
            // everyone walks a little before the next pass, the same in both crowds
            for (int i = 0; i < count; i++)
            {
                var step = new Vector3((float)(walk.NextDouble() - 0.5), 0, (float)(walk.NextDouble() - 0.5)) * 0.3f;
                foreach (var crowd in crowds) crowd[i].transform.position += step;
            }
        }
    }

    [Fact]
    public void HerdWalkingAroundAFenceMovesTheSameWithAndWithoutBuckets()
    {
        List<Vector3> Walk(bool buckets)
        {
            var herd = new List<NavAgent>();
            using var host = Host(_ =>
            {
                PhysicsTests.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
                PhysicsTests.Box("Fence", new Vector3(0, 1, 4), new Vector3(6, 2, 0.3f));
                var rng = new Random(21);
                for (int i = 0; i < 70; i++)
                {
                    var go = new GameObject("Cow");
                    go.transform.position = new Vector3((float)(rng.NextDouble() - 0.5) * 10f, 0, (float)rng.NextDouble() * -6f);
                    var a = go.AddComponent<NavAgent>();
                    a.speed = 3f + (float)rng.NextDouble();
                    a.radius = 0.5f;
                    herd.Add(a);
                }
            });
            host.Runtime.Navigation.Spacing.bucketFrom = buckets ? 32 : int.MaxValue;
            foreach (var a in herd) a.SetDestination(new Vector3(0, 0, 16));
            bool bucketed = false;
            for (int f = 0; f < 500; f++)
            {
                host.Step();
                bucketed |= host.Runtime.Navigation.Spacing.lastPassBucketed;
            }
            Assert.Equal(buckets, bucketed);
            return herd.ConvertAll(a => a.transform.position);
        }
        var plain = Walk(false);
        var bucketed = Walk(true);
        // the first ones got round the fence to the point, the rest still jostle before it: crowding, walls and paths
        Assert.True(plain.Count(p => p.Z > 10f) >= 10 && plain.Count(p => p.Z < 4f) >= 10, string.Join(" ", plain.Select(p => p.Z.ToString("F1"))));
        for (int i = 0; i < plain.Count; i++)
            Assert.True(Bits(plain[i].X) == Bits(bucketed[i].X) && Bits(plain[i].Z) == Bits(bucketed[i].Z), $"cow {i}: {plain[i]} pair by pair, {bucketed[i]} bucketed");
    }
}
