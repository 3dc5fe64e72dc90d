using System.Numerics;
using System.Text;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>The spacing test that measures near neighbours only must walk the corral exactly as the walk over the whole list.</summary>
public class CorralSpacingTests
{
    /// <summary>Every frame's state of every corral animal and of the shared pair counter.</summary>
    private static List<string> Run(bool walkTheList, int herd)
    {
        try
        {
            var folder = GameHost.Folder();
            GameHost.Store(folder, GameHost.Started((PrefKeys.SaveGame, 1)));
            using var host = GameHost.Start(folder, seed: 21, firstScene: 1);
            // (a new run puts every class-level value back as it was, so the switch is thrown after the start)
            CorralPatrol.walkTheList = walkTheList;
            host.Step(2);
            host.Runtime.MakeCurrent();
            // a tight pack in one corner and a loose scatter over the rest, so some are crowded and some apart
            for (int i = 0; i < herd; i++)
            {
                var at = i % 3 == 0
                    ? new Vector3(FarmLayout.CorralMinX + 3 + (i % 4) * 1.5f, 0, FarmLayout.CorralMinZ + 3 + (i / 4) * 0.8f)
                    : new Vector3(FarmLayout.CorralMinX + 2 + (i * 7.3f) % 21f, 0, FarmLayout.CorralMinZ + 2 + (i * 4.1f) % 21f);
                Objects.Instantiate(AnimalTemplates.CorralCow(i % 4), at, Quaternion.Identity);
            }
            var frames = new List<string>();
            for (int f = 0; f < 1500; f++)
            {
                // the corral view opens for a while: apart animals pause, frozen ones hold still
                if (f == 400 || f == 520) CameraController.Instance!.startMerge = f == 400;
                // animals sent back into the corral cross it in big steps before their own spacing test
                if (f % 30 == 5)
                {
                    var all = host.FindAll<TapToMerge>();
                    var back = all[f / 30 * 7 % all.Count];
                    back.outCorral = true;
                    back.positionInCorral = f / 30 % 2 == 0
                        ? new Vector3(FarmLayout.CorralMaxX - 2, 0, FarmLayout.CorralMaxZ - 2)
                        : new Vector3(FarmLayout.CorralMinX + 3, 0, FarmLayout.CorralMinZ + 3);
                }
                if (f % 30 == 25) foreach (var t in host.FindAll<TapToMerge>()) t.outCorral = false;
                host.Step();
                var line = new StringBuilder().Append(CowPatrol.limitForeach);
                foreach (var p in host.FindAll<CowPatrol>())
                    line.Append($"|{p.transform.position}{p.transform.rotation} {p.pathIndice} {p.canStop} {p.startIdle} {p.stop} {p.timeChargeTarget} {p.distanceMeCows}");
                frames.Add(line.ToString());
            }
            return frames;
        }
        finally
        {
            CorralPatrol.walkTheList = false;
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(40)]
    public void NearNeighboursOnlyGiveTheSameCorralFrameByFrame(int herd)
    {
        var walked = Run(walkTheList: true, herd);
        var near = Run(walkTheList: false, herd);
        for (int f = 0; f < walked.Count; f++) Assert.True(walked[f] == near[f], $"frame {f} differs:\n{walked[f]}\n{near[f]}");
        // the herd really moved, paused and crowded over the run
        Assert.NotEqual(walked[10], walked[^1]);
    }
}
