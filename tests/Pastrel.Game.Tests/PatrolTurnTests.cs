using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>The corral animal's reused turn must leave the animal exactly where a new sequence a frame would.</summary>
public class PatrolTurnTests
{
    /// <summary>The turn as a sequence of its own, started on every frame the animal walks.</summary>
    private static IEnumerator<Wait?> FreshTurn(Transform animal, Vector3 target)
    {
        var p = animal.position;
        var dir = new Vector3(target.X, p.Y, target.Z) - p;
        if (dir.LengthSquared() < 1e-8f) yield break;
        var look = Mathx.LookRotation(dir);
        var from = animal.rotation;
        float t = 0f;
        while (t < 6f)
        {
            animal.rotation = Quaternion.Slerp(from, look, Mathx.Clamp01(t));
            t += Time.deltaTime * 120f;
            yield return null;
        }
    }

    private sealed class Turner : Component
    {
        public bool reused;
        public Func<long, Vector3?> targetAt = _ => null;
        private PatrolTurn? _turn;

        protected override void OnFrame()
        {
            if (targetAt(Time.frameCount) is not Vector3 target) return;
            if (reused) (_turn ??= new PatrolTurn(this)).Begin(this, target);
            else StartSequence(FreshTurn(transform, target));
        }
    }

    [Fact]
    public void TheReusedTurnMatchesANewSequenceEveryFrameWhateverTheFrameTime()
    {
        // targets that move, pauses without a turn, a point right under the animal, and uneven frame times
        Vector3? Target(long frame) => (frame % 37) switch
        {
            < 5 => null,
            < 9 => Vector3.Zero,
            _ => new Vector3(10f * MathF.Cos(frame * 0.7f), 3f, 10f * MathF.Sin(frame * 1.3f)),
        };
        float[] frameTimes = { 1f / 60f, 1f / 30f, 1f / 144f, 0.1f, 1f / 60f, 0.004f };
        Turner? fresh = null, reused = null;
        var scenes = new SceneCatalog().Add(0, _ =>
        {
            fresh = new GameObject("fresh").AddComponent<Turner>();
            reused = new GameObject("reused").AddComponent<Turner>();
            reused.reused = true;
            foreach (var t in new[] { fresh, reused })
            {
                t.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
                t.targetAt = Target;
            }
        });
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = TempFolders.Make("pastrel-turn-"), Scenes = scenes, Seed = 3, LogToStandardError = false });
        for (int i = 0; i < 400; i++)
        {
            host.Runtime.Frame(frameTimes[i % frameTimes.Length]);
            Assert.Equal(fresh!.transform.rotation, reused!.transform.rotation);
            // the animal is also walked between frames, so the turn starts from where it stands
            if (i % 50 == 0)
            {
                fresh.transform.position += new Vector3(1f, 0f, -0.5f);
                reused.transform.position += new Vector3(1f, 0f, -0.5f);
            }
            if (i == 200)
            {
                // switched off mid-turn, every turn under way stops
                fresh.gameObject.SetActive(false);
                reused.gameObject.SetActive(false);
                host.Runtime.Frame(1f / 60f);
                fresh.gameObject.SetActive(true);
                reused.gameObject.SetActive(true);
            }
        }
        Assert.NotEqual(Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), reused!.transform.rotation);
    }
}
