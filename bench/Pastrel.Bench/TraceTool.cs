using Pastrel.Engine;

namespace Pastrel.Bench;

/// <summary>
/// A fingerprint of where everything stands on the game bench's full farm, every 100 frames: two builds that print
/// the same lines moved every object to the same bits (a faster broad phase must not change the game).
/// </summary>
public static class TraceTool
{
    public static void Run(TextWriter output, IReadOnlyList<string> args)
    {
        int scale = args.Count > 1 && int.TryParse(args[1], out int s) && s is >= 1 and <= 64 ? s : 1;
        int frames = args.Count > 2 && int.TryParse(args[2], out int f) && f >= 1 ? f : 1200;
        using var farm = GameBench.MakeFarm(scale);
        var rt = farm.host.Runtime;
        ulong hash = 1469598103934665603;
        for (int frame = 1; frame <= frames; frame++)
        {
            farm.Steer();
            farm.host.Step();
            if (frame % 100 != 0) continue;
            foreach (var go in rt.Objects)
            {
                if (!go.exists) continue;
                var p = go.transform.position;
                hash = Mix(Mix(Mix(hash, p.X), p.Y), p.Z);
            }
            output.WriteLine($"trace x{scale} frame {frame}: {hash:X16} ({rt.Objects.Count} objects)");
        }
    }

    private static ulong Mix(ulong hash, float value) => (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211;
}
