/*
 * Runs the farm level in a headless host and checks how the farmer moves, how the lasso's length
 * is governed, and what the spawn trigger and the corral door do when he reaches them. Farm.Start
 * writes the preferences first and boots the level second, so saved state has to be handed in
 * through its arguments. The tests then push the joystick or call Play.RunTo, let frames pass, and
 * read the outcome from static instances such as PlayerController.Instance. The events they listen
 * to are static as well, so a test that adds a handler takes it off again.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>Starts straight in the farm level with a store that has seen its first start.</summary>
internal static class Farm
{
    /// <summary>
    /// The store is written before the host starts because the level reads its saved values while
    /// loading. One frame is stepped so that callers find a level that has already run. The caller
    /// owns the returned host and disposes it.
    /// </summary>
    public static HeadlessHost Start(string? dir = null, Dictionary<string, float>? floats = null, params (string, int)[] ints)
    {
        // Without a folder given, the level gets one from GameHost.Folder(); a test that reads the
        // stored file afterwards passes its own so that it knows the path.
        dir ??= GameHost.Folder();
        GameHost.Store(dir, GameHost.Started(ints), floats);
        var host = GameHost.Start(dir, firstScene: 1);
        host.Step();
        return host;
    }

    /// <summary>Takes the wolves off the pasture, for tests of what goes on there without a fight.</summary>
    public static void WithoutWolves(HeadlessHost host)
    {
        // The wolves go at once through DestroyNow, and the step after it gives the rest of the
        // level a frame without them before the test goes on.
        foreach (var wolf in host.FindAll<EnemyController>()) host.Runtime.DestroyNow(wolf.gameObject);
        host.Step();
    }
}

/// <summary>
/// The numbers in these tests rest on a base speed of 17: a stored bonus is added to it, and the
/// time between footsteps is the speed divided by 60.3.
/// </summary>
public class PlayerMovementTests
{
    [Fact]
    public void FootstepsComeEverySpeedOver60Point3SecondsAndNoneAtTheCentre()
    {
        using var host = Farm.Start();
        host.RunSeconds(1f);
        Assert.Equal(0, host.Audio!.CountPlayed("footstep"));
        Assert.False(PlayerController.Instance!.startLevel);
        Assert.False(PlayerController.Instance.moving);

        // Until here the stick was centred, so the silent first second and the false startLevel
        // belong to a farmer who has not moved yet.
        host.SetJoystick(0, 1);
        host.RunSeconds(3f);
        // 17 / 60.3 is about 0.282 seconds, so three seconds hold 10.6 footsteps; the cast cuts
        // that to 10, and 9 to 11 pass.
        float step = 17f / 60.3f;
        var times = host.Audio.Played.Where(p => p.clip == "footstep").Select(p => p.at).ToList();
        Assert.InRange(times.Count, (int)(3f / step) - 1, (int)(3f / step) + 1);
        // A footstep can only sound on a frame, so a gap may run over by up to one frame of 1/60
        // second but may not fall short; the 1e-3 takes up rounding.
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], step - 1e-3, step + 1f / 60f + 1e-3);
        Assert.True(PlayerController.Instance.startLevel);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, -0.2f)]
    [InlineData(-1f, -0.6f)]
    [InlineData(1f, 0.3f)]
    public void RunningOnAndOnTheFarmerStaysOnTheFarm(float h, float v)
    {
        using var host = Farm.Start();
        host.SetJoystick(h, v);
        host.RunSeconds(14f);
        var p = host.Find("Player")!.transform.position;
        // Height is checked besides X and Z, since a farmer dropping off the edge could still be
        // inside the ground's rectangle.
        Assert.True(p.Y > -0.3f, $"fell off the farm at {p}");
        Assert.InRange(p.X, FarmLayout.GroundMinX, FarmLayout.GroundMaxX);
        Assert.InRange(p.Z, FarmLayout.GroundMinZ, FarmLayout.GroundMaxZ);
    }

    /// <summary>
    /// The last row tilts the stick by only 0.001: the wanted direction is normalised to (1, 0, 0),
    /// so even a tiny tilt must turn him fully. A dot product above 0.99 allows about 8 degrees,
    /// 0.98 about 11.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    [InlineData(0.001f, 0f)]
    public void TheFarmerFacesTheInputAndRunsThatWay(float h, float v)
    {
        using var host = Farm.Start();
        var farmer = Play.Farmer(host);
        var start = farmer.transform.position;
        host.SetJoystick(h, v);
        host.RunSeconds(0.5f);
        var want = Vector3.Normalize(new Vector3(h, 0, v));
        Assert.True(Vector3.Dot(Mathx.Flat(farmer.transform.forward), want) > 0.99f, $"forward {farmer.transform.forward}");
        var moved = Mathx.Flat(farmer.transform.position - start);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), want) > 0.98f, $"moved {moved}");
        Assert.True(PlayerController.Instance!.moving);
    }

    [Fact]
    public void TheOpeningHintShowsUntilTheFirstMove()
    {
        using var host = Farm.Start();
        var hint = ManagerUI.Instance!.callToAction!;
        host.RunSeconds(1f);
        Assert.True(hint.activeSelf);
        host.SetJoystick(0.3f, 0);
        host.Step(2);
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void AStoredSpeedBonusAddsToTheBase()
    {
        using var host = Farm.Start(floats: new() { [PrefKeys.ValuesSpeedPlayer] = 1.5f });
        var pc = PlayerController.Instance!;
        Assert.Equal(18.5f, pc.speed);
        Assert.Equal(18.5f, pc.savedSpeed);
        // 17 + 1.5 gives 18.5, and 18.5 / 60.3 is about 0.307 seconds: the bonus lengthens the
        // time between footsteps too.
        Assert.Equal(18.5f / 60.3f, pc.stepTime, 5);
    }

    [Fact]
    public void FreezeAndReleaseFollowTheSpeedRules()
    {
        using var host = Farm.Start();
        var pc = PlayerController.Instance!;
        var farmer = Play.Farmer(host);
        PlayerController.OnStopPlayer?.Invoke();
        Assert.Equal(0f, pc.speed);
        Assert.All(pc.joysticks, j => Assert.False(j.activeSelf));
        // The stick is pushed after the stop, so it is the zero speed that holds him and not a
        // lack of input.
        host.SetJoystick(1, 0);
        var at = farmer.transform.position;
        host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(at, farmer.transform.position) < 0.05f, "a frozen farmer does not move");

        PlayerController.OnPlayMove?.Invoke();
        CountableCowCaptured.Instance!.countableCapture = 1;
        pc.leadPace = FreeAnimal.LagPace; // an animal on the rope slowed him
        // With notChangeSpeed set, the same stop event leaves him at 12 instead of 0 while one
        // animal is captured and leadPace is at the lag value. The flag is static, so it is
        // cleared before the release, which brings back 17 and the joysticks.
        PlayerController.notChangeSpeed = true;
        PlayerController.OnStopPlayer?.Invoke();
        Assert.Equal(12f, pc.speed, 3);
        PlayerController.notChangeSpeed = false;
        PlayerController.OnPlayMove?.Invoke();
        Assert.Equal(17f, pc.speed);
        Assert.All(pc.joysticks, j => Assert.True(j.activeSelf));
    }

    [Fact]
    public void TheCorralDoorPauseStopsTheFarmerUntilReleased()
    {
        using var host = Farm.Start();
        var pc = PlayerController.Instance!;
        PlayerController.OnStopInMerge?.Invoke();
        host.RunSeconds(0.5f);
        Assert.False(PlayerController.noMove);
        // This makes 1.1 seconds since the event, so noMove has to switch on somewhere between 0.5
        // and 1.1 seconds after it, not at once.
        host.RunSeconds(0.6f);
        Assert.True(PlayerController.noMove);
        Assert.True(pc.exitButton!.activeSelf);
        PlayerController.OnPlayMove?.Invoke();
        host.Step();
        Assert.False(PlayerController.noMove);
        Assert.Equal(pc.savedSpeed, pc.speed);
    }
}

public class RopeLengthTests
{
    /// <summary>
    /// The caller must dispose the host, hence the "using var _ = host" in each test. The length is
    /// set to Collapsed last, so that whatever the walk laid out does not count.
    /// </summary>
    private static (HeadlessHost host, RopeLenght rope) InPasture()
    {
        var host = Farm.Start();
        Farm.WithoutWolves(host);
        Assert.True(Play.RunTo(host, new Vector3(-10, 0, 45)));
        host.RunSeconds(0.5f);
        var rope = RopeLenght.Instance!;
        rope.SetLength(RopeLenght.Collapsed);
        return (host, rope);
    }

    [Fact]
    public void TheLassoGrowsAtItsPaceToItsMaximumWithOneFrameOvershoot()
    {
        var (host, rope) = InPasture();
        using var _ = host;
        Assert.Equal(RopeLenght.Collapsed, rope.length, 3);
        rope.ropeSizeMax = 16f;
        host.SetJoystick(1, 0);
        host.RunSeconds(0.5f);
        float grown = rope.length - RopeLenght.Collapsed;
        Assert.InRange(grown, RopeLenght.Growth * 0.5f - 0.35f, RopeLenght.Growth * 0.5f + 0.35f);
        host.RunSeconds(2f);
        // Growth is added a frame at a time, so the last addition can carry the length past the
        // maximum by up to Growth / 60.
        Assert.InRange(rope.length, 16f, 16f + RopeLenght.Growth / 60f + 1e-3f);
        host.SetJoystick(0, 0);
        host.Step();
        Assert.Equal(0f, rope.speed);
    }

    [Theory]
    [InlineData(35.01f, false)]
    [InlineData(35.0f, true)]
    public void AboveThirtyFiveUnitsGrowthIsSwitchedOff(float length, bool stillActive)
    {
        var (host, rope) = InPasture();
        using var _ = host;
        // The maximum is put above both lengths so that only the limit of 35 can act, and speed is
        // zeroed so that leftover growth does not lift 35.0 over it. The limit itself is still
        // allowed; 35.01 raises the event.
        rope.ropeSizeMax = 40f;
        rope.SetLength(length);
        rope.speed = 0f;
        int offs = 0;
        PlayerController.OnDesableRope += Off;
        host.Step();
        PlayerController.OnDesableRope -= Off;
        Assert.Equal(stillActive, offs == 0);

        void Off() => offs++;
    }

    [Fact]
    public void ALowMaximumReadsAsTheStubAndAnUnbuiltRopeNeverGrows()
    {
        var (host, rope) = InPasture();
        using var _ = host;
        rope.ropeSizeMax = 0f;
        rope.speed = RopeLenght.Growth;
        host.Step(10);
        Assert.Equal(RopeLenght.Collapsed, rope.ropeSizeMax);
        Assert.Equal(RopeLenght.Collapsed, rope.length, 3);
        rope.ropeSizeMax = 0.5f;
        rope.ropeSizeSum = 2f;
        RopeLenght.OnSubRopeSize?.Invoke();
        // 0.5 - 2 gives -1.5: the event subtracts without a lower bound, and it is the next frame
        // that lifts the maximum back to Collapsed.
        Assert.Equal(-1.5f, rope.ropeSizeMax);
        host.Step();
        Assert.Equal(RopeLenght.Collapsed, rope.ropeSizeMax);
    }

    [Fact]
    public void EnteringThePastureCollapsesTheRopeRestoresTheMaximumAndRerunsTheReset()
    {
        var (host, rope) = InPasture();
        using var _ = host;
        host.FindFirst<RopeCollision>()!.enabled = false; // turning back over the laid rope must not close a loop here
        var farmer = Play.Farmer(host);
        host.SetJoystick(1, 0);
        host.RunSeconds(1.5f);
        Assert.True(rope.length > 5f);
        // The saved 27 and the current 3 differ on purpose: on entry the maximum must come from
        // ropeSizeSave.
        rope.ropeSizeSave = 27f;
        rope.ropeSizeMax = 3f;
        Assert.True(Play.RunTo(host, new Vector3(-10, 0, 35)));
        Assert.True(Play.RunTo(host, new Vector3(-10, 0, 15)), "out through the gate");
        Assert.False(CollisionPlayer.Instance!.isAreaAttack);
        Assert.False(CollisionPlayer.Instance.targetRope!.activeSelf);
        Assert.False(rope.ropeRenderer!.enabled);
        host.SetJoystick(0, 1);
        Assert.True(host.RunUntil(() => CollisionPlayer.Instance.isAreaAttack, 3f), "back in");
        // The stick is let go on entry so that the rope does not grow again while the reset
        // sequence runs.
        host.SetJoystick(0, 0);
        Assert.Equal(27f, rope.ropeSizeMax);
        Assert.True(rope.length < RopeLenght.Collapsed + 0.2f, $"collapsed on entry, {rope.length}");
        host.RunSeconds(0.45f);
        Assert.True(rope.ropeRenderer.enabled, "the reset sequence switches the rope back on");
        Assert.Equal(RopeLenght.Collapsed, rope.length, 2);
        Assert.True(farmer.exists);
    }
}

public class AreaTriggerTests
{
    /// <summary>
    /// The trigger asks for 10 - inScene - 1: 4 animals give 5, 9 give 0. At 10 nothing is raised,
    /// and numberCow keeps the -1 the test put there.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 1)]
    [InlineData(9, 0, 1)]
    [InlineData(10, -1, 0)]
    public void TheSpawnTriggerTopsThePastureUpToTen(int inScene, int asked, int raises)
    {
        using var host = Farm.Start();
        var spawner = SpwanCow.Instance!;
        spawner.numberCowInScene = inScene;
        spawner.numberCow = -1;
        int raised = 0;
        SpwanCow.OnSpwanCow += Count;
        try
        {
            Assert.True(Play.RunTo(host, new Vector3(-10, 0, 26.5f), near: 0.8f));
            Assert.Equal(raises, raised);
            Assert.Equal(asked, spawner.numberCow);
            Assert.Equal(raises == 1 ? 10 : inScene, spawner.numberCowInScene);
            // standing on: nothing more; leaving and coming back: once more
            spawner.numberCowInScene = 4;
            host.RunSeconds(0.5f);
            // The count was set back to 4 with the farmer still on the trigger, so only a new
            // entry may raise the event, not a low count.
            Assert.Equal(raises, raised);
            Assert.True(Play.RunTo(host, new Vector3(-10, 0, 35)));
            Assert.True(Play.RunTo(host, new Vector3(-10, 0, 26.5f), near: 0.8f));
            Assert.Equal(raises + 1, raised);
        }
        finally { SpwanCow.OnSpwanCow -= Count; }

        void Count() => raised++;
    }

    [Fact]
    public void LeadingAnimalsPastTheCorralDoorDoesNotStopTheFarmerButTheEntranceOpensTheDoorOnce()
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGame, 1));
        var cp = CollisionPlayer.Instance!;
        // With two animals captured and blockMerge set, the door opens once and he keeps his 17;
        // the next test walks up without either and is stopped.
        cp.blockMerge = true;
        CountableCowCaptured.Instance!.countableCapture = 2;
        int opened = 0;
        OpenDoor.OnOpenDoor += Opened;
        try
        {
            Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ)));
            Assert.True(Play.RunTo(host, new Vector3(FarmLayout.CorralDoorX, 0, FarmLayout.SouthPathZ)));
            Assert.True(Play.RunTo(host, FarmLayout.CorralViewSpot, near: 0.5f));
            host.SetJoystick(0, 1);
            host.RunSeconds(0.3f);
            Assert.Equal(17f, PlayerController.Instance!.speed);
            Assert.False(PlayerController.noMove);
            Assert.Equal(1, opened);
            Assert.True(CountableCowCaptured.Instance.closeDoor);
        }
        finally { OpenDoor.OnOpenDoor -= Opened; }

        void Opened() => opened++;
    }

    [Fact]
    public void StandingAtTheCorralDoorWithTheTutorialDoneOpensTheCorralView()
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGame, 1));
        Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ)));
        Assert.True(Play.RunTo(host, new Vector3(FarmLayout.CorralDoorX, 0, FarmLayout.SouthPathZ)));
        host.SetJoystick(0, 1); // walk up to the door: it stops him
        Assert.True(host.RunUntil(() => PlayerController.noMove, 3f), $"at {Play.Farmer(host).transform.position}");
        Assert.Equal(0f, PlayerController.Instance!.speed);
        Assert.True(CollisionPlayer.Instance!.dragReleased);
        Assert.True(CameraController.Instance!.stopTarget);
        // The camera needs time to swing, so startMerge and its height are read three seconds
        // after the stop; the exit button then frees the farmer and sends the camera back.
        host.RunSeconds(3f);
        Assert.True(CameraController.Instance.startMerge);
        var cam = CameraController.Instance.transform.position;
        Assert.True(cam.Y > 30f, $"the camera swings up, at {cam}");
        host.Click("ButtonExitCorral");
        host.Step();
        Assert.True(CameraController.Instance.backTarget);
        Assert.False(PlayerController.noMove);
    }
}
