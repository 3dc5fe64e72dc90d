/*
 * Checks that SamplePath, which fills a span of points in one call, agrees with GetFrame asked for
 * the same fractions one at a time. Shaped builds a rope and overwrites its particles with a named
 * shape; the theory compares both results at several sample counts. The solver is never stepped,
 * so the shapes stay as written.
 */
using System.Numerics;

namespace Pastrel.Rope.Tests;

public class RopeSampleTests
{
    /// <summary>Ropes of every shape the path meets: straight, curled, kinked, with particles on top of each other.</summary>
    private static RopeActor Shaped(string shape)
    {
        var solver = new RopeSolver { Gravity = Vector3.Zero, HasGround = false };
        var rope = solver.AddRope(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, -1f), 9f);
        var p = solver.PositionArray;
        // The fixed seed gives the same jumble on each run, so a failure can be repeated.
        var random = new Random(5);
        for (int j = 0; j < rope.ParticleCount; j++)
        {
            int i = rope.FirstParticle + j;
            p[i] = shape switch
            {
                "curl" => new Vector3(2f * MathF.Cos(j * 0.4f), 0.3f * j, 2f * MathF.Sin(j * 0.4f)),
                "kinks" => new Vector3(j * 0.5f, 0f, (j % 2) * 0.8f),
                // runs of particles lying on the same spot: segments of no length
                "bunched" => new Vector3((j / 3) * 0.5f, 0f, 0f),
                "jumble" => new Vector3(random.NextSingle() * 4f, random.NextSingle(), random.NextSingle() * 4f),
                "point" => new Vector3(1f, 1f, 1f),
                _ => p[i],
            };
        }
        // The loop wrote straight into the solver's array, so Touch comes after it and before the
        // path is read.
        solver.Touch();
        return rope;
    }

    [Theory]
    [InlineData("straight")]
    [InlineData("curl")]
    [InlineData("kinks")]
    [InlineData("bunched")]
    [InlineData("jumble")]
    [InlineData("point")]
    public void SamplingThePathInOneWalkGivesThePointsOfItsFramesAtEvenSteps(string shape)
    {
        var rope = Shaped(shape);
        foreach (int count in new[] { 1, 2, 3, 7, rope.ParticleCount * 2, 500 })
        {
            var samples = new Vector3[count];
            rope.SamplePath(samples);
            for (int i = 0; i < count; i++)
            {
                // Three samples ask for 0, 0.5 and 1; a single one takes 0, since 0 / 0 would be
                // NaN.
                var want = rope.GetFrame(count == 1 ? 0f : i / (float)(count - 1)).Position;
                Assert.True(Vector3.Distance(want, samples[i]) < 1e-5f, $"{shape}, {count} samples: sample {i} at {samples[i]}, its frame at {want}");
            }
        }
    }
}
