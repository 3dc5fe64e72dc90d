using System.Diagnostics;
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Bench;

/// <summary>
/// The whole game's cost per frame on a full farm: the level scene with its herd on the pasture, the farmer
/// running loops with his lasso, three cows on leashes and a corral of merged animals walking about.
/// </summary>
public static class GameBench
{
    public static void Run(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pastrel-bench-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"int\":{\"SaveKeyNews\":1,\"SaveGame\":1},\"float\":{}}");
        using var host = new HeadlessHost(GameScenes.NewRun(dir, 5, logToStandardError: false), firstScene: 1);
        host.Step(2);
        var rt = host.Runtime;
        rt.MakeCurrent();
        // a corral of twelve merged animals and three cows on the rope
        for (int i = 0; i < 12; i++)
            Objects.Instantiate(AnimalTemplates.CorralCow(i % 4), new Vector3(-40 + (i % 4) * 5, 0, -20 + (i / 4) * 6), Quaternion.Identity);
        var farmer = host.Find("Player")!;
        for (int i = 0; i < 3; i++)
        {
            var cow = Objects.Instantiate(AnimalTemplates.Cow, new Vector3(-10 + i * 4, 0, 50), Quaternion.Identity);
            cow.GetComponent<CowController>()!.isCapture = true;
        }
        // the farmer runs a circle in the pasture, his lasso paying out behind him
        float angle = 0;
        void Steer()
        {
            angle += 0.03f;
            host.SetJoystick(MathF.Cos(angle), MathF.Sin(angle));
        }
        // through the pasture gate and up into the herd
        host.SetJoystick(-1, 0);
        host.RunSeconds(10f / 17f);
        host.SetJoystick(0, 1);
        host.RunSeconds(3.5f);
        for (int i = 0; i < 600; i++) { Steer(); host.Step(); }

        const int frames = 3000;
        Array.Clear(rt.PhaseTicks);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            Steer();
            sw.Start();
            host.Step();
            sw.Stop();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int free = rt.FindAll<FreeAnimal>().Count, corral = rt.FindAll<Merge>().Count;
        output.WriteLine($"game: {rt.Objects.Count} objects, {free} free animals, {corral} corral animals, rope {RopeLenght.Instance?.length:F1} units, farmer at {farmer.transform.position}");
        output.WriteLine($"game: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame of game logic (60 Hz frames, 50 Hz physics), {bytes / (double)frames:F0} bytes allocated/frame");
        for (int p = 0; p < rt.PhaseTicks.Length; p++)
            output.WriteLine($"game:   {Runtime.PhaseNames[p],-14} {rt.PhaseTicks[p] * 1e6 / Stopwatch.Frequency / frames,7:F1} us/frame");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
