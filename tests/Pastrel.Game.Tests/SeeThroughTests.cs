/*
 * Checks the swap between solid scenery and its see-through twin, and two small movers: the coin
 * pull on particles and the follower. Farm opens the scene with a started save; the scenery tests
 * then steer the farmer or measure the trigger volumes, while the mover tests build their own
 * objects in the running scene and step it. A TransparentMaterial holds the solid model in
 * objects[0] and the twin in objects[1], and exactly one of them is expected to be active.
 * Positions are world units, with the far side of a model toward greater Z.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>Scenery the farmer stands behind turns see-through; the small movers of the screens (coin pull, follower).</summary>
public class SeeThroughTests
{
    /// <summary>
    /// The folder is new for each call, so no test sees another's preferences. The caller disposes
    /// the host.
    /// </summary>
    private static HeadlessHost Farm()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        return host;
    }

    /// <summary>Counts the contacts of its own trigger volume.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Starts at zero and only grows. It proves that a contact reached the volume in a test
        /// where nothing else is supposed to change.
        /// </summary>
        public int entered;
        protected override void OnTriggerEnter(Collider other) => entered++;
    }

    private static bool Shown(HeadlessHost host, string name) => host.Find(name) is { activeInHierarchy: true };

    [Fact]
    public void TheBarnTurnsSeeThroughWhileTheFarmerIsBehindItAndOnlyForHim()
    {
        using var host = Farm();
        var model = host.Find("BarnModel")!;
        var twin = host.Runtime.Objects.First(o => o.name == "BarnModelSeeThrough");
        var solid = model.GetComponentsInChildren<MeshRenderer>();
        // The twin is inactive while the barn is solid, so inactive children must be included or
        // there would be no renderers to compare with the model's.
        var faint = twin.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(solid.Count, faint.Count);
        Assert.All(faint, r => Assert.True(r.material.color.A < 0.5f, $"{r.gameObject.name} is see-through"));
        Assert.All(solid, r => Assert.False(r.isStatic, "the model swaps without rebuilding the merged scenery"));

        // The box used for the barn below ends 5 units past its centre, so 6.5 puts him 1.5 units
        // behind the wall. The other spot has the same Z but lies 10 units to the side, 4 beyond
        // the box's edge at 6.
        var behind = FarmLayout.Barn + new Vector3(0, 0, 6.5f);
        var beside = new Vector3(FarmLayout.Barn.X - 10, 0, behind.Z);
        // The second pass shows that the swap works again after it has been undone once.
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.True(Play.RunTo(host, beside, near: 0.8f, maxSeconds: 15f));
            host.Step(2);
            Assert.True(model.activeSelf && !twin.activeSelf, "beside the barn he is in sight: the barn is solid");
            Assert.True(Play.RunTo(host, behind, near: 0.6f));
            host.Step(2);
            Assert.True(!model.activeSelf && twin.activeSelf, "behind it the barn is see-through");
            // the camera really loses him there: the line from the lens to his middle crosses the barn's box
            var eye = Camera.main!.transform.position;
            var middle = Play.Farmer(host).transform.position + new Vector3(0, 1.2f, 0);
            Assert.True(CrossesBox(eye, middle, FarmLayout.Barn + new Vector3(-6, 0, -5), FarmLayout.Barn + new Vector3(6, 7, 5)), "the barn stands between the camera and him");
        }
        // This spot is 14.5 units past the barn's centre. He leaves the volume on the far side
        // this time, not sideways as in the loop.
        Assert.True(Play.RunTo(host, behind + new Vector3(0, 0, 8f), near: 0.6f));
        host.Step(2);
        Assert.True(model.activeSelf && !twin.activeSelf, "past it the barn is solid again");

        // a cow in the same place changes nothing
        var cow = Pastrel.Game.Build.Obj("StrayCow", null, behind);
        cow.tag = "Cow";
        var body = cow.AddComponent<Rigidbody>();
        // Without gravity and kinematic, the cow stays where it was put, inside the volume.
        body.useGravity = false;
        body.isKinematic = true;
        cow.AddComponent<BoxCollider>().size = new Vector3(1, 1.5f, 2);
        var probe = cow.AddComponent<Probe>();
        host.Step(3);
        // If the cow had missed the volume, a solid barn would prove nothing, so the contact is
        // checked first.
        Assert.True(probe.entered > 0, "the cow is in the volume");
        Assert.True(model.activeSelf && !twin.activeSelf);
    }

    private static bool CrossesBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        for (int i = 1; i < 100; i++)
        {
            var p = Vector3.Lerp(from, to, i / 100f);
            if (p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z) return true;
        }
        return false;
    }

    [Fact]
    public void EveryModelThatCanHideTheFarmerHasATwinAndAVolumeOverTheGroundItHides()
    {
        using var host = Farm();
        var swaps = host.FindAll<TransparentMaterial>();
        Assert.Contains(swaps, s => s.objects[0]!.name == "PigHutModel");
        Assert.True(swaps.Count(s => s.objects[0]!.name == "TreeModel") >= 5, "the trees out on the farm");
        foreach (var s in swaps)
        {
            Assert.True(s.objects[0]!.activeSelf && !s.objects[1]!.activeSelf, "solid when the scene opens");
            var box = s.GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger);
            // the ground just past the model's far side, where it hides a farmer, lies in the volume
            var model = s.objects[0]!.GetComponentsInChildren<MeshRenderer>();
            float top = model.Max(r => r.transform.position.Y + r.transform.lossyScale.Y / 2);
            var centre = model[0].transform.position;
            // Position plus half the scale gives the far edge of a part that is an unrotated unit
            // box. A part at Z 10 with scale 4 ends at 12, which puts the hidden spot at 12.5.
            float far = model.Max(r => r.transform.position.Z + r.transform.lossyScale.Z / 2);
            var hidden = new Vector3(centre.X, 1.2f, far + 0.5f);
            // The offset from the volume's centre is compared with half its size in X and Z.
            // Height is left out, and the volume is taken as unrotated and unscaled.
            var local = hidden - s.transform.position - box.center;
            Assert.True(MathF.Abs(local.X) < box.size.X / 2 && MathF.Abs(local.Z) < box.size.Z / 2, $"{s.gameObject.name} covers the ground behind it (top {top})");
            // Two units before the nearest edge he is in plain view, so that spot must lie outside
            // the volume.
            var inFront = new Vector3(centre.X, 1.2f, model.Min(r => r.transform.position.Z - r.transform.lossyScale.Z / 2) - 2f);
            local = inFront - s.transform.position - box.center;
            Assert.False(MathF.Abs(local.X) < box.size.X / 2 && MathF.Abs(local.Z) < box.size.Z / 2, $"{s.gameObject.name} stays solid with him in front");
        }
    }

    [Fact]
    public void TheCoinPullBringsEveryParticleOntoTheDestinationByTheEndOfItsLife()
    {
        using var host = Farm();
        var target = Pastrel.Game.Build.Obj("Target", null, new Vector3(0, 20, 3));
        ParticleEffect Burst(float reach, Transform? anchor = null)
        {
            var go = Pastrel.Game.Build.Obj("Burst", null, new Vector3(0, 20, 0));
            var fx = go.AddComponent<ParticleEffect>();
            // The effect is set up before the pull is added, because the checks below expect the
            // pull to have found it, with an array as long as maxParticles, before any frame has
            // run.
            fx.maxParticles = 12;
            fx.lifetime = 1f;
            fx.startSpeed = 4f;
            fx.gravityModifier = 0f;
            var pull = go.AddComponent<ParticleTransform>();
            pull.destination = target.transform;
            pull.distanceNeeded = reach;
            pull.coinWinScreen = anchor;
            Assert.Same(fx, pull.myParticleSystem);
            Assert.Equal(12, pull.allParticles.Length);
            return fx;
        }
        // The target is 3 units from the burst, so a reach of 5 covers it and a reach of 2 does
        // not.
        var near = Burst(5f);
        var far = Burst(2f);
        near.Emit(12);
        far.Emit(12);
        // The particles live for one second, so at 0.95 they are all still there to be measured.
        host.RunSeconds(0.95f);
        Assert.Equal(12, near.particleCount);
        Assert.All(near.live.ToArray(), p => Assert.True(Vector3.Distance(p.position, target.transform.position) < 0.05f, $"a particle at {p.position}"));
        // out of reach of its destination the effect is left alone: its particles fly free
        Assert.True(far.live.ToArray().Average(p => Vector3.Distance(p.position, new Vector3(0, 20, 0))) > 3f);

        // on an anchor the effect rides along with it
        var anchor = Pastrel.Game.Build.Obj("Anchor", null, new Vector3(7, 21, 2));
        var riding = Burst(0.5f, anchor.transform);
        host.Step();
        Assert.Equal(anchor.transform.position, riding.transform.position);
        // The second move shows that the effect follows its anchor from frame to frame and is not
        // just placed on it once.
        anchor.transform.position = new Vector3(-4, 22, 1);
        host.Step();
        Assert.Equal(anchor.transform.position, riding.transform.position);
    }

    [Fact]
    public void ACoinPullWithoutAParticleEffectSaysSoAndStandsDown()
    {
        using var host = Farm();
        var go = Pastrel.Game.Build.Obj("NoEffect", null, Vector3.Zero);
        // The object has a destination but no ParticleEffect, so the missing effect is the only
        // reason left for the pull to disable itself and log the message.
        var pull = go.AddComponent<ParticleTransform>();
        pull.destination = go.transform;
        host.Step(2);
        Assert.False(pull.enabled);
        Assert.True(host.Log.Contains("No particle system attached to particle attractor script"));
    }

    [Fact]
    public void TheFollowerRunsAlongTheGroundTowardItsTargetAtFiftyUnitsASecondAndFacesIt()
    {
        using var host = Farm();
        // On the ground the target is 50 units away (30 across, 40 ahead), so the path keeps X / Z
        // at 30 / 40 = 0.75. The target is also 7 units higher, and the follower must not climb
        // toward it.
        var target = Pastrel.Game.Build.Obj("Target", null, new Vector3(30, 9, 40));
        var go = Pastrel.Game.Build.Obj("Follower", null, new Vector3(0, 2, 0));
        go.AddComponent<Teste>().teste = target.transform;
        host.Step();
        var p = go.transform.position;
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(Teste.Speed * host.FrameTime, new Vector2(p.X, p.Z).Length(), 3);
        Assert.Equal(0.75f, p.X / p.Z, 3);
        // The direction includes the difference in height. Looking level would give a dot product
        // of about 0.99 and fail, so the follower has to tilt up toward the target.
        var facing = Vector3.Normalize(target.transform.position - p);
        Assert.True(Vector3.Dot(go.transform.forward, facing) > 0.999f, "it faces the target");
        // At fifty units a second the way takes one second. The remaining half second shows that
        // it stops on the spot instead of running past.
        host.RunSeconds(1.5f);
        Assert.Equal(new Vector3(30, 2, 40), go.transform.position);
    }
}
