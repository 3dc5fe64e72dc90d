using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>Starts straight in the farm level with a store that has seen its first start.</summary>
internal static class Farm
{
    public static HeadlessHost Start(string? dir = null, Dictionary<string, float>? floats = null, params (string, int)[] ints)
    {
        dir ??= GameHost.Folder();
        GameHost.Store(dir, GameHost.Started(ints), floats);
        var host = GameHost.Start(dir, firstScene: 1);
        host.Step();
        return host;
    }

    public static GameObject Farmer(HeadlessHost host) => host.Find("Player")!;

    /// <summary>Steers towards a ground point until the farmer is within <paramref name="near"/> of it.</summary>
    public static bool RunTo(HeadlessHost host, Vector3 target, float near = 1f, float maxSeconds = 10f)
    {
        var farmer = Farmer(host);
        bool ok = host.RunUntil(() =>
        {
            var d = Mathx.Flat(target - farmer.transform.position);
            if (d.Length() <= near) return true;
            var dir = Vector3.Normalize(d);
            host.SetJoystick(dir.X, dir.Z);
            return false;
        }, maxSeconds);
        host.SetJoystick(0, 0);
        return ok;
    }
}

public class PlayerMovementTests
{
    [Fact]
    public void Explore()
    {
        using var host = Farm.Start();
        var farmer = Farm.Farmer(host);
        Assert.True(Farm.RunTo(host, new Vector3(-10, 0, 40)), $"farmer at {farmer.transform.position}");
        var cp = CollisionPlayer.Instance!;
        Assert.True(cp.isAreaAttack);
        host.SetJoystick(1, 0);
        for (int i = 0; i < 10; i++)
        {
            host.RunSeconds(0.5f);
            Console.WriteLine($"t={host.Runtime.Time.time:F2} pos={farmer.transform.position} rope={RopeLenght.Instance!.length:F2} speed={RopeLenght.Instance.speed} active={PlayerController.Instance!.activeRope}");
        }
    }
}
