/*
 * Brings the farmer to a named place by portal, fall or corral view on a headless farm, then
 * checks that standing there costs him no life. The switch on the arrival name only gets him
 * there. The code after it is shared by the arrivals: it lets go of the stick, watches his life
 * for five seconds and measures how far off the nearest wolf is. Each name runs on a farm of its
 * own.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game.Tests;

/// <summary>
/// Wherever the game puts the farmer (out of a portal, up again after a fall, out of a corral view), he has time
/// to act before a wolf bites: standing still there, with the wolves alive, he keeps all his life.
/// </summary>
public class ArrivalTests
{
    public static TheoryData<string> Arrivals => new() { "cow portal", "pig portal", "after a fall", "cow corral", "pig corral" };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void AnArrivalLeavesTheFarmerUnbittenWhileHeStandsThere(string arrival)
    {
        using var host = Farm.Start(null, new() { [PrefKeys.CoinsCurrency] = 0 }, Areas.AreaBought);
        // With no wolves about, the life check below would pass without testing anything.
        Assert.Equal(FarmCombat.Wolves, host.FindAll<EnemyController>().Count);
        var farmer = Play.Farmer(host);
        var life = LifePlayer.Instance!;
        switch (arrival)
        {
            case "cow portal":
            case "pig portal":
            {
                bool cow = arrival == "cow portal";
                var from = host.Find(cow ? "PortalCow" : "PortalPig")!.transform.position;
                var to = host.Find(cow ? "PortalPig" : "PortalCow")!.transform.position;
                // the pig end is reached through the pig pasture, where the wolves would come; he is set down beside it
                if (cow) Assert.True(Play.RunTo(host, from + new Vector3(0, 0, -3.5f), near: 0.5f), "up to the cow end");
                else
                {
                    farmer.transform.position = from + new Vector3(0, 0, 3.5f);
                    host.Step(2);
                }
                // He stands 3.5 units before the cow end on the low Z side, or before the pig end
                // on the high Z side, so the stick's sign flips to push him into the portal either
                // way.
                host.SetJoystick(0, cow ? 1 : -1);
                Assert.True(host.RunUntil(() => Areas.Within(farmer, to, 3f), 3f), "out at the other end");
                break;
            }
            case "after a fall":
                Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -12), near: 2f), "into the pasture");
                Assert.True(host.RunUntil(() => life.gameOver, 20f), "the wolves bring him down");
                Assert.True(host.RunUntil(() => !life.gameOver, 8f), "he is up again");
                break;
            case "cow corral":
                Assert.True(Play.RunTo(host, new Vector3(0, 0, SouthPathZ), near: 1f, maxSeconds: 8f), "down the path");
                Play.StandAtTheDoor(host);
                host.Click("ButtonExitCorral");
                break;
            case "pig corral":
                farmer.transform.position = FarmUnlock.PigCorralViewSpot + new Vector3(-6, 0, -0.5f);
                host.Step(2);
                host.SetJoystick(1f, 0f);
                Assert.True(host.RunUntil(() => CameraController.Instance!.startMerge, 10f), "the pig corral view opens");
                host.SetJoystick(0, 0);
                host.RunSeconds(3f);
                host.Click("ButtonExitCorral");
                break;
        }
        host.SetJoystick(0, 0);
        float least = life.life;
        // The condition returns false on purpose, so the run lasts the full five seconds while the
        // lowest life seen is kept.
        host.RunUntil(() => { least = MathF.Min(least, life.life); return false; }, 5f);
        Assert.True(least == life.valueLife, $"bitten down to {least} at {farmer.transform.position}");
        // Wolves without an agent are left out; Min throws if none is left, so at least one must
        // still have its agent.
        float nearest = host.FindAll<EnemyController>().Where(w => w.agent != null).Min(w => Mathx.FlatDistance(w.transform.position, farmer.transform.position));
        Assert.True(nearest > 10f, $"a wolf {nearest} units off");
    }
}
