/*
 * Checks the breed tables, the animal models built from them and the leg motion that ModelAnimator
 * adds. The model tests build one animal under a root named "Animal" in an otherwise empty scene,
 * then find its parts by name. Shapes are measured in world space with Bounds, and leg swing is
 * read with Pitch, so the checks concern what is visible and not how a model was put together.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

public class AnimalModelTests
{
    /// <summary>A scene holding one animal root named "Animal" built by <paramref name="build"/>.</summary>
    private static HeadlessHost Scene(Action<GameObject> build)
    {
        var dir = GameHost.Folder();
        // The scene is built by the time the constructor returns: the tests read what their
        // builder assigned without stepping the host first.
        return new HeadlessHost(new RuntimeOptions
        {
            DataFolder = dir,
            Scenes = new SceneCatalog().Add(0, _ => build(new GameObject("Animal"))),
            LogToStandardError = false,
        });
    }

    /// <summary>
    /// Any kind other than cow or pig gives the chicken, which has a single breed and ignores the
    /// level.
    /// </summary>
    private static AnimalParts BuildKind(string kind, int level, Transform root) => kind switch
    {
        "cow" => AnimalModels.Cow(root, Breeds.Cow(level)),
        "pig" => AnimalModels.Pig(root, Breeds.Pig(level)),
        _ => AnimalModels.Chicken(root, Breeds.Chicken),
    };

    [Theory]
    [InlineData("cow")]
    [InlineData("pig")]
    public void EachLadderHasEightDifferentBreedsThatGrowAndEndCrowned(string kind)
    {
        var ladder = kind == "cow" ? Breeds.Cows : Breeds.Pigs;
        Assert.Equal(Breeds.Levels, ladder.Count);
        // Starting j at i + 1 compares each pair of breeds once and no breed with itself.
        for (int i = 0; i < ladder.Count; i++)
            for (int j = i + 1; j < ladder.Count; j++)
            {
                Assert.NotEqual(ladder[i], ladder[j]);
                Assert.NotEqual(ladder[i].name, ladder[j].name);
                // a breed must differ in what the player sees, not only in its name
                Assert.NotEqual(ladder[i] with { name = "" }, ladder[j] with { name = "" });
                // Sizes differ all along the ladder, so the check above could pass on size alone.
                // This one demands a difference in body, pattern or accessory as well.
                Assert.NotEqual((ladder[i].body, ladder[i].pattern, ladder[i].accessory), (ladder[j].body, ladder[j].pattern, ladder[j].accessory));
            }
        for (int i = 1; i < ladder.Count; i++) Assert.True(ladder[i].size > ladder[i - 1].size, $"level {i} is not bigger than level {i - 1}");
        Assert.Equal(AnimalAccessory.Crown, ladder[^1].accessory);
        // Levels outside the ladder are clamped: 99 gives the last breed and -1 the first. Same
        // also demands the ladder's own instance, not an equal copy.
        Assert.Same(ladder[^1], kind == "cow" ? Breeds.Cow(99) : Breeds.Pig(99));
        Assert.Same(ladder[0], kind == "cow" ? Breeds.Cow(-1) : Breeds.Pig(-1));
    }

    /// <summary>
    /// One row for each cow and pig level and one for the chicken. The last value is the expected
    /// height of the back at size 1; the test multiplies it by the breed's size.
    /// </summary>
    public static TheoryData<string, int, float> Models()
    {
        var d = new TheoryData<string, int, float>();
        for (int l = 0; l < Breeds.Levels; l++) { d.Add("cow", l, 1.6f); d.Add("pig", l, 1.1f); }
        d.Add("chicken", 0, 0.8f);
        return d;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void EveryBreedBuildsAStandingModelWithHipLegsTintableBodyAndRopeParts(string kind, int level, float backHeight)
    {
        AnimalParts? built = null;
        using var host = Scene(root => built = BuildKind(kind, level, root.transform));
        var animal = host.Find("Animal")!;
        var parts = built!;
        var look = kind == "cow" ? Breeds.Cow(level) : kind == "pig" ? Breeds.Pig(level) : Breeds.Chicken;

        Assert.Same(animal.transform.Find("Model"), parts.model);
        // The breed's size is a uniform scale on the Model child, so everything measured below it
        // is already scaled.
        Assert.Equal(new Vector3(look.size), parts.model.localScale);

        // four legs or two, each a pivot at the hip with everything it carries hanging below it
        var legNames = kind == "chicken" ? new[] { "LegL", "LegR" } : new[] { "LegFL", "LegFR", "LegBL", "LegBR" };
        // Compared as a sequence, so the order of the legs counts as well as their names.
        Assert.Equal(legNames, parts.legs.Select(l => l.gameObject.name));
        foreach (var leg in parts.legs)
        {
            Assert.Same(parts.model, leg.parent);
            var shapes = leg.gameObject.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(shapes);
            // A shape reaching above its pivot would swing the opposite way to the leg when the
            // hip turns. The 0.001 takes up rounding.
            foreach (var r in shapes) Assert.True(Bounds(r).max.Y <= leg.position.Y + 1e-3f, $"{leg.gameObject.name}/{r.name} pokes above the hip");
        }

        // it stands on the ground and is about as tall as the breed should be
        var all = parts.model.gameObject.GetComponentsInChildren<MeshRenderer>();
        float floor = all.Min(r => Bounds(r).min.Y);
        Assert.InRange(floor, -0.01f, 0.02f);
        float back = Bounds(parts.body).max.Y;
        // Allows 15 percent either way. A cow of size 1.2 should stand 1.6 * 1.2 = 1.92 high at
        // the back, and anything from 1.632 to 2.208 passes.
        Assert.InRange(back, backHeight * look.size * 0.85f, backHeight * look.size * 1.15f);

        // the body carries the capture flash and a shadow; the flash turns it green
        Assert.Equal("Body", parts.body.name);
        Assert.Equal(AnimalModels.CaptureTint, parts.body.material.tintProperty);
        Assert.True(parts.body.shadowRadius > 0f);
        Assert.Equal(look.pattern, parts.body.material.pattern);
        // Pattern 0 is a plain coat and must leave the second colour unset; any other pattern must
        // carry the breed's patch colour.
        Assert.Equal(look.pattern == 0 ? null : look.patch, parts.body.material.secondColor);
        parts.body.material.SetFloat("_ControlCapture", 1f);
        var flash = parts.body.material.effectiveColor;
        // Asks for a colour that is clearly green rather than one exact shade, so the tint can be
        // tuned without breaking the test.
        Assert.True(flash.G > 0.8f && flash.G > flash.R + 0.3f && flash.G > flash.B + 0.3f, $"capture flash is {flash}");

        // the rope loop hides on the neck until roped; the marker floats above the head, switched off
        Assert.Equal("Neck", parts.neck.gameObject.name);
        Assert.Same(parts.neck, parts.ropeNeck.transform.parent);
        Assert.False(parts.ropeNeck.activeSelf);
        Assert.Equal(8, parts.ropeNeck.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
        Assert.Equal("TargetRope", parts.targetRope.name);
        Assert.False(parts.targetRope.enabled);
        // The marker's renderer is off but can still be among the collected ones, so it is left
        // out of the height it is compared with.
        Assert.True(Bounds(parts.targetRope).min.Y > all.Where(r => r != parts.targetRope).Max(r => Bounds(r).max.Y), "the marker is not above the animal");

        // a template instance can find the same parts again by name
        var again = AnimalParts.Of(animal.transform)!;
        Assert.Same(parts.body, again.body);
        Assert.Same(parts.neck, again.neck);
        Assert.Same(parts.ropeNeck, again.ropeNeck);
        Assert.Same(parts.targetRope, again.targetRope);
        Assert.Equal(parts.legs, again.legs);
    }

    /// <summary>How far a leg is turned from its rest pose, degrees about x (forward swing negative).</summary>
    private static float Pitch(Transform leg) => Mathx.ToEuler(leg.localRotation).X;

    /// <summary>
    /// With an Animator the Run flag drives the legs; without one ModelAnimator has to notice that
    /// the root is moving. Both rows must pass the same checks.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LegsTrotWhileRunningAndSettleWhenStopped(bool withAnimator)
    {
        Animator? anim = null;
        ModelAnimator? motion = null;
        using var host = Scene(root =>
        {
            AnimalModels.Cow(root.transform, Breeds.Cow(2));
            if (withAnimator)
            {
                anim = root.AddComponent<Animator>();
                anim.controller = new AnimatorController().Bool("Run").State(new AnimationClip("Idle", 1f));
            }
            motion = root.AddComponent<ModelAnimator>();
        });
        var root = host.Find("Animal")!.transform;
        var model = root.Find("Model")!;
        Transform fl = model.Find("LegFL")!, fr = model.Find("LegFR")!, bl = model.Find("LegBL")!, br = model.Find("LegBR")!;
        var tail = model.Find("Tail")!;

        // drives it: the animator flag, or a real walk across the ground at 4 units a second
        void Run(bool on, int frames)
        {
            // Without an Animator this does nothing, and the steps of the root below are the sole
            // sign of running.
            anim?.SetBool("Run", on);
            for (int i = 0; i < frames; i++)
            {
                // The root moves before the step, so the motion is there to be seen in that same
                // frame. At 60 frames a second it is about 0.067 units.
                if (!withAnimator && on) root.localPosition += new Vector3(4f * host.FrameTime, 0, 0);
                host.Step();
            }
        }

        // An idle second comes first: it shows that standing still does not advance the phase, and
        // it gives the tail's rest pose for the later comparison.
        Run(false, 60);
        Assert.Equal(0f, motion!.phase);
        foreach (var leg in new[] { fl, fr, bl, br }) Assert.InRange(Mathx.Angle(leg.localRotation, Quaternion.Identity), 0f, 1e-3f);
        var restTail = tail.localRotation;

        float widest = 0f, lastPhase = 0f;
        bool advanced = false;
        for (int i = 0; i < 60; i++)
        {
            Run(true, 1);
            advanced |= motion.phase != lastPhase;
            lastPhase = motion.phase;
            widest = MathF.Max(widest, MathF.Abs(Pitch(fl)));
            // a trot: diagonal legs move together, the two front legs against each other
            Assert.Equal(Pitch(fl), Pitch(br), 0.01f);
            Assert.Equal(Pitch(fr), Pitch(bl), 0.01f);
            // With the front left leg at -25 degrees, the front right must be at +25.
            Assert.Equal(-Pitch(fl), Pitch(fr), 0.01f);
        }
        Assert.True(advanced);
        // The widest swing in a second of running: at least 20 degrees shows a real stride, and at
        // most 31 shows that the legs do not overshoot.
        Assert.InRange(widest, 20f, 31f);
        Assert.NotEqual(restTail, tail.localRotation);

        Run(false, 60);
        // Wider than the tolerance used before the run, because here the legs have had to come
        // back from a full stride.
        foreach (var leg in new[] { fl, fr, bl, br }) Assert.InRange(Mathx.Angle(leg.localRotation, Quaternion.Identity), 0f, 0.01f);
        float stoppedAt = motion.phase;
        Run(false, 30);
        // Exact equality on purpose: a phase that still crept forward while the animal stands
        // would be caught even if the legs looked still.
        Assert.Equal(stoppedAt, motion.phase);
        Assert.Equal(Vector3.Zero, model.localPosition);
    }

    [Fact]
    public void ALiftedCorralAnimalDanglesItsLegsAndDoesNotTrot()
    {
        ModelAnimator? motion = null;
        Animator? anim = null;
        using var host = Scene(root =>
        {
            AnimalModels.Pig(root.transform, Breeds.Pig(4));
            anim = root.AddComponent<Animator>();
            anim.controller = new AnimatorController().Bool("Run").State(new AnimationClip("Idle", 1f));
            motion = root.AddComponent<ModelAnimator>();
        });
        var model = host.Find("Animal")!.transform.Find("Model")!;
        Transform fl = model.Find("LegFL")!, bl = model.Find("LegBL")!;

        // Run is on the whole time, so it is lifted that holds the gait at 0. Once lifted is
        // cleared, the same flag brings the gait to almost 1 within 60 steps.
        motion!.lifted = true;
        anim!.SetBool("Run", true);
        host.Step(60);
        Assert.Equal(0f, motion.gait);
        // front legs reach forward and back legs trail: they hang apart, not in a stride
        Assert.True(Pitch(fl) < -10f && Pitch(bl) > 10f, $"front {Pitch(fl)}, back {Pitch(bl)}");

        motion.lifted = false;
        host.Step(60);
        Assert.True(motion.gait > 0.99f);
    }

    /// <summary>World-space box around a renderer's primitive (its unit shape's corners through the transform).</summary>
    private static (Vector3 min, Vector3 max) Bounds(MeshRenderer r)
    {
        // Half the height of the unit shape: a capsule is two units tall, the others one. A plane
        // has no height, so its corners are set to y 0 below.
        float hy = r.shape == PrimitiveShape.Capsule ? 1f : 0.5f;
        var m = r.transform.localToWorld;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        // The three low bits of i choose the low or high side on x, y and z: i = 5 gives (0.5,
        // -hy, 0.5). All eight corners are needed because rotation can make any of them the
        // extreme one. For round shapes the box can be larger than the shape.
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -hy : hy, (i & 4) == 0 ? -0.5f : 0.5f);
            if (r.shape == PrimitiveShape.Plane) c.Y = 0f;
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
