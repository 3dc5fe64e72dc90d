/*
 * Builds the demo scene in code when Create runs. Create makes the farmer first, because Animals
 * later looks him up by name to give one cow a leader. Animals returns two cows: one goes to the
 * lead rope, the other to Interface for its floating name tag. The music source is also passed to
 * Interface, where the sell button plays its coin sound through it. Positions are typed by hand in
 * several places, so objects that belong together must be moved together.
 */
using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Desktop.Showcase.Build;

namespace Pastrel.Desktop.Showcase;

/// <summary>
/// The renderer's test scene: a little farm with a corral, a barn, trees, a crop field, cows of a few breeds,
/// pigs and chickens, a lead rope and a lasso loop, a capture flash, particles, and an interface with labels,
/// icons, a bar, a radial timer and a button. The farmer runs where the joystick or the keys point.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Shown in the notification banner. The cow it names is the one that Interface labels with a
    /// floating tag, so rename both together.
    /// </summary>
    public const string TitleText = "Nova notificação: a vaca Estrela está com fome!";

    public static SceneCatalog Catalog() => new SceneCatalog().Add(0, Create);

    public static void Create(Runtime rt)
    {
        var farmer = Models.Farmer(Vector3.Zero);
        var steps = farmer.AddComponent<AudioSource>();
        farmer.AddComponent<LegSwing>().stride = 38f;
        var control = farmer.AddComponent<FarmerController>();
        control.footstep = new AudioClip("footstep", 0.14f);
        _ = steps;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 52f;
        cam.backgroundColor = Color.Hex(0xBFE3F5);
        camGo.transform.position = new Vector3(0, 15, -17);
        camGo.AddComponent<CameraFollow>().target = farmer.transform;

        Ground();
        Scenery();
        var (led, tagged) = Animals();

        // Walks the farmer model by child name: without Arms or ShoulderR the next Find throws on
        // null, while a missing RopeHand passes null on to the rope.
        var hand = farmer.transform.Find("Arms")!.Find("ShoulderR")!.Find("RopeHand")!;
        var ropeMat = new Material("Rope", Color.Hex(0xD9A441)) { secondColor = Color.Hex(0xA8762A), pattern = 2 };
        var lead = new GameObject("LeadRope");
        var leadTube = lead.AddComponent<TubeRenderer>();
        leadTube.radius = 0.09f;
        leadTube.material = ropeMat;
        var leadRope = lead.AddComponent<LeadRope>();
        leadRope.from = hand;
        leadRope.to = led.transform.Find("Head");

        var lasso = new GameObject("Lasso");
        var lassoTube = lasso.AddComponent<TubeRenderer>();
        lassoTube.radius = 0.1f;
        lassoTube.material = ropeMat;
        var loop = lasso.AddComponent<LassoLoop>();
        // The first two rows of the cow table stand inside this ring, about 1.8 and 1.9 from its
        // centre against a radius of 4.6. Move the ring and those rows together.
        loop.centre = new Vector3(-9f, 0, 12f);
        loop.radius = 4.6f;

        var sparkle = new GameObject("Sparkle");
        sparkle.transform.position = loop.centre + new Vector3(0, 3.2f, 0);
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.rate = 30f;
        fx.lifetime = 1.2f;
        fx.startSpeed = 2.5f;
        fx.startSize = 0.3f;
        fx.gravityModifier = 0.15f;
        fx.startColor = Color.Hex(0xFFE066);
        // 30 a second, each living 1.2 seconds, keeps about 36 alive; a rate above about 53 would
        // reach this cap.
        fx.maxParticles = 64;
        fx.Play();

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = new AudioClip("music", 18f);
        music.loop = true;
        music.volume = 0.45f;
        music.playOnEnable = true;

        Interface(tagged, music);
    }

    /// <summary>
    /// Lays thin slabs over one big plane. A box's top is its centre height plus half its
    /// thickness, and layers that overlap need different tops so they don't flicker: meadow 0.02,
    /// corral floor 0.045, long path 0.05, side path 0.055.
    /// </summary>
    private static void Ground()
    {
        Part(null, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(400, 1, 400), Color.Hex(0x7DBE52), isStatic: true);
        // lighter and darker meadow patches break up the flat green
        var patches = new (float x, float z, float w, float d, uint c)[]
        {
            (-30, 30, 26, 18, 0x7BBE52), (26, -8, 22, 16, 0x93D164), (-6, 50, 40, 14, 0x7DC257), (40, 45, 20, 30, 0x8CCB5E),
        };
        foreach (var p in patches)
            Part(null, "Meadow", PrimitiveShape.Box, new Vector3(p.x, 0.01f, p.z), new Vector3(p.w, 0.02f, p.d), Color.Hex(p.c), isStatic: true);
        Part(null, "Path", PrimitiveShape.Box, new Vector3(2, 0.03f, 10), new Vector3(4.2f, 0.04f, 60), Color.Hex(0xE2C48D), isStatic: true);
        Part(null, "Path", PrimitiveShape.Box, new Vector3(11, 0.035f, 14), new Vector3(18, 0.04f, 4.2f), Color.Hex(0xE2C48D), isStatic: true);
        Part(null, "CorralFloor", PrimitiveShape.Box, new Vector3(-15, 0.025f, 11), new Vector3(16, 0.04f, 16), Color.Hex(0xC9A46A), isStatic: true);
        Part(null, "Pond", PrimitiveShape.Cylinder, new Vector3(-26, 0.02f, -4), new Vector3(12, 0.06f, 8), Color.Hex(0x5DB7E8), isStatic: true);
        // Wider than the pond by 1.4 on both axes and a little lower, so only a band shows around
        // the water.
        Part(null, "PondRim", PrimitiveShape.Cylinder, new Vector3(-26, 0.01f, -4), new Vector3(13.4f, 0.05f, 9.4f), Color.Hex(0xC7B58E), isStatic: true);
    }

    private static void Scenery()
    {
        // the corral: a fence ring with a gap for the gate on the east side
        Models.Fence(new Vector3(-23, 0, 3), new Vector3(-7, 0, 3));
        Models.Fence(new Vector3(-23, 0, 19), new Vector3(-7, 0, 19));
        Models.Fence(new Vector3(-23, 0, 3), new Vector3(-23, 0, 19));
        // These two runs leave z 8 to 14 open at x -7. The fence limits, x -23 to -7 and z 3 to
        // 19, are repeated in the inCorral test in Animals, so change them together.
        Models.Fence(new Vector3(-7, 0, 3), new Vector3(-7, 0, 8));
        Models.Fence(new Vector3(-7, 0, 14), new Vector3(-7, 0, 19));
        Part(null, "Trough", PrimitiveShape.Box, new Vector3(-20, 0.4f, 5), new Vector3(4, 0.8f, 1.2f), Models.Wood, isStatic: true);
        // The trough is a solid box 0.8 high, so the water is a thin slab whose top, 0.78 + 0.03 =
        // 0.81, just clears it.
        Part(null, "Water", PrimitiveShape.Box, new Vector3(-20, 0.78f, 5), new Vector3(3.6f, 0.06f, 0.9f), Color.Hex(0x6CC3F0), isStatic: true);
        // the pasture fence along the back
        Models.Fence(new Vector3(-44, 0, 40), new Vector3(44, 0, 40));

        Models.Barn(new Vector3(18, 0, 24), 0);
        Models.Silo(new Vector3(28, 0, 30));

        var trees = new (float x, float z, float s)[]
        {
            (-32, 14, 1.2f), (-36, 24, 1f), (-30, 34, 1.3f), (-12, 32, 1.1f), (4, 36, 1.2f), (34, 12, 1.1f), (38, 22, 1.3f),
            (-38, -12, 1.2f), (30, -16, 1f), (8, 46, 1.4f), (-22, 46, 1.2f), (44, 36, 1.1f),
        };
        for (int i = 0; i < trees.Length; i++) Models.Tree(new Vector3(trees[i].x, 0, trees[i].z), trees[i].s, i);

        Models.HayBale(new Vector3(10, 0, 18), 10);
        Models.HayBale(new Vector3(12.2f, 0, 17.4f), -5);
        Models.HayBale(new Vector3(11, 1.4f, 17.7f), 3);
        Models.HayBale(new Vector3(-3, 0, 21), 30);

        // a corn field east of the path
        for (int row = 0; row < 5; row++)
        {
            for (int i = 0; i < 8; i++)
            {
                // The foot of one of forty plants, x 14 to 25.2 and z -4 to -12.8. The stalk is
                // lifted by half its 1.8 height to stand on the ground.
                var p = new Vector3(14 + i * 1.6f, 0, -4 - row * 2.2f);
                Part(null, "Stalk", PrimitiveShape.Cylinder, p + new Vector3(0, 0.9f, 0), new Vector3(0.16f, 1.8f, 0.16f), Color.Hex(0x5FA83A), isStatic: true);
                Part(null, "Cob", PrimitiveShape.Capsule, p + new Vector3(0.18f, 1.2f, 0), new Vector3(0.22f, 0.24f, 0.22f), Color.Hex(0xF7C948), new Vector3(0, 0, -20), isStatic: true);
            }
        }
        // flowers along the path
        uint[] petals = [0xFF8FB1, 0xFFFFFF, 0xFFD23F, 0xC792EA];
        for (int i = 0; i < 24; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // Here i * 7 % 5 steps through 0, 2, 4, 1, 3, so the rows look uneven yet come out the
            // same on each run. With i = 3 the side is 1 and the step 1, giving x = 2 + 3.4 = 5.4
            // and z = -0.3. The least offset, 3, clears the path's half width of 2.1.
            var p = new Vector3(2 + side * (3f + (i * 7 % 5) * 0.4f), 0.25f, -6 + i * 1.9f);
            Part(null, "Flower", PrimitiveShape.Sphere, p, new Vector3(0.4f), Color.Hex(petals[i % petals.Length]), isStatic: true);
        }
    }

    /// <summary>
    /// Row positions in the cow table carry meaning: 0 and 1 are held in the lasso, 3 gets the name
    /// tag and 6 goes on the lead. Reordering rows moves those roles, and with fewer than seven
    /// rows led stays null and the method throws.
    /// </summary>
    private static (GameObject led, Transform tagged) Animals()
    {
        var classic = Spotted("Holstein", Color.Hex(0xFAFAF5), Color.Hex(0x2B2B2B));
        var brown = Spotted("Jersey", Color.Hex(0xF3E2C7), Color.Hex(0x9B5B2E));
        var golden = Spotted("Golden", Color.Hex(0xF4C542), Color.Hex(0xFFF6D8));
        var cocoa = new Material("Cocoa", Color.Hex(0xA0643A));
        // the two ringed by the lasso share a coat that flashes green as the capture builds
        var ringed = classic.Clone("Captured");
        // Set on a clone, so the other cows in the classic coat don't take the capture tint.
        ringed.tintProperty = "_Capture";

        GameObject? led = null;
        Transform? tagged = null;
        var cows = new (float x, float z, float h, Material m)[]
        {
            (-10.5f, 11f, 40, ringed), (-7.5f, 13.2f, 200, ringed),
            (-18, 8, 110, brown), (-16, 15, 300, classic), (-20, 13, 20, golden),
            (-30, 2, 80, cocoa), (24, 6, 250, classic), (-4, 28, 160, brown), (8, 30, 60, golden), (-14, 28, 200, classic),
        };
        for (int i = 0; i < cows.Length; i++)
        {
            var c = cows[i];
            var cow = Models.Cow("Cow", new Vector3(c.x, 0, c.z), c.h, c.m, c.m.color);
            cow.AddComponent<LegSwing>();
            var w = cow.AddComponent<AnimalWander>();
            bool inCorral = c.x < -7 && c.x > -23 && c.z > 3 && c.z < 19;
            // Corral cows, rows 0 to 4, share one area 2 inside the fence. The others get a 16 by
            // 12 box around their own start: the cow at (-30, 2) has x -38 to -22 and z -4 to 8.
            w.areaMin = inCorral ? new Vector2(-21, 5) : new Vector2(c.x - 8, c.z - 6);
            w.areaMax = inCorral ? new Vector2(-9, 17) : new Vector2(c.x + 8, c.z + 6);
            // Keeps the two lassoed cows from wandering out of the ring.
            if (i < 2) w.enabled = false;
            if (i == 6) led = cow;
            if (i == 3) tagged = cow.transform;
        }
        var flash = new GameObject("CaptureFlash").AddComponent<CapturePulse>();
        flash.material = ringed;

        var farmer = Objects.Find("Farmer")!;
        var ledWander = led!.GetComponent<AnimalWander>()!;
        ledWander.leader = farmer.transform;
        ledWander.followDistance = 6f;
        // Moved after the loop, so its area still comes from its table place at (24, 6). It now
        // starts about 5.8 from the farmer at the origin, just inside the follow distance.
        led.transform.position = new Vector3(5, 0, -3);

        for (int i = 0; i < 4; i++)
        {
            var pig = Models.Pig("Pig", new Vector3(30 + i * 3.2f, 0, 2 + (i % 2) * 3), 200 + i * 50);
            pig.AddComponent<LegSwing>();
            var w = pig.AddComponent<AnimalWander>();
            w.areaMin = new Vector2(26, -2);
            w.areaMax = new Vector2(42, 10);
            w.walkSpeed = 1.6f;
        }
        for (int i = 0; i < 6; i++)
        {
            // Integer division makes two rows of three: i = 4 gives column 1, row 1, so (5.8,
            // 10.2).
            var hen = Models.Chicken("Chicken", new Vector3(4 + (i % 3) * 1.8f, 0, 8 + (i / 3) * 2.2f), i * 60);
            var w = hen.AddComponent<AnimalWander>();
            w.areaMin = new Vector2(3, 6);
            w.areaMax = new Vector2(10, 13);
            w.walkSpeed = 1.2f;
        }
        return (led, tagged!);
    }

    /// <summary>
    /// Lays out the canvas. Anchors 0 and 1 are opposite edges and 0.5 the middle; offsets from an
    /// edge point inward, positive from 0 and negative from 1, as in the sell button's -32, -32.
    /// </summary>
    private static void Interface(Transform tagged, AudioSource audio)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;

        // the joystick listens on the whole screen, under everything else
        var stick = new GameObject("Joystick", root);
        stick.AddComponent<UiRect>().Stretch();
        stick.AddComponent<FloatingJoystick>();

        var panel = new Color(0.2f, 0.14f, 0.08f, 0.68f);
        // Repeats SellButton's own starting 1250 in the format it writes. The button keeps the
        // count and overwrites this label, so after the first sale it reads 1.275.
        var coinsText = Counter(root, 24, 20, "coin", "1.250");
        Counter(root, 24, 96, "milk", "12");
        var timer = Image(root, "MilkTimer", 0, 0, 216, 112, 40, 40, new Color(1, 1, 1, 0.85f), UiShape.Circle);
        timer.fillMethod = FillMethod.Radial;
        timer.fillAmount = 0.7f;
        Text(timer.transform, "MilkTimerText", "7s", 18, Color.Hex(0x3B2A1A), outline: false);

        var banner = Image(root, "Notification", 0.5f, 0, 0, 20, 600, 64, Color.Hex(0xFFF4D6, 0.96f), UiShape.Rounded);
        banner.outline = Color.Hex(0xE0A526);
        Text(banner.transform, "NotificationText", TitleText, 22, Color.Hex(0x5A3A1A), outline: false);

        var barBack = Image(root, "LevelBar", 1, 0, -24, 24, 300, 30, panel, UiShape.Rounded);
        var fill = Image(barBack.transform, "LevelFill", 0, 0.5f, 0, 0, 300, 30, Color.Hex(0x5CC45A), UiShape.Rounded);
        fill.GetComponent<UiRect>()!.Anchor(0, 0.5f, 0, 0, 300, 30);
        fill.fillAmount = 0.65f;
        Text(barBack.transform, "LevelText", "Nível 3 · Curral 5/8", 18, Color.White);

        var card = Image(root, "Quests", 1, 0.5f, -24, -20, 300, 150, panel, UiShape.Rounded);
        var lines = new (string icon, string text)[] { ("check", "Laçar três vacas"), ("lock", "Área dos porcos: 500"), ("heart", "Você morreu 0 vezes") };
        for (int i = 0; i < lines.Length; i++)
        {
            // Row centres 26, 70 and 114 in a card 150 high. The icon starts half its 32 height
            // before the centre and the text half its 36, so both line up; a fourth row at 158
            // would not fit.
            float y = 26 + i * 44;
            var ic = Image(card.transform, "QuestIcon", 0, 0, 16, y - 16, 32, 32, Color.White, UiShape.Icon);
            ic.icon = lines[i].icon;
            var t = Text(card.transform, "QuestText", lines[i].text, 20, Color.White, TextAlign.Left);
            t.GetComponent<UiRect>()!.Anchor(0, 0, 58, y - 18, 230, 36);
        }

        var button = Image(root, "SellButton", 1, 1, -32, -32, 270, 84, Color.Hex(0x4CAF50), UiShape.Rounded);
        button.outline = Color.Hex(0xE8F8E0);
        button.gameObject.AddComponent<UiButton>();
        var sellIcon = Image(button.transform, "SellIcon", 0, 0.5f, 18, 0, 46, 46, Color.White, UiShape.Icon);
        sellIcon.icon = "milk";
        var label = Text(button.transform, "SellText", "Vender leite", 30, Color.White);
        label.GetComponent<UiRect>()!.Anchor(0, 0.5f, 70, 0, 190, 70);
        var sell = button.gameObject.AddComponent<SellButton>();
        sell.coinsText = coinsText;
        sell.sound = new AudioClip("coin", 0.4f);
        // This is the music source. PlayOneShot leaves its looping voice alone, so the coin sounds
        // over the music, at the source's volume of 0.45.
        sell.audio = audio;

        var hint = Text(root, "Hint", "Arraste para andar · WASD ou setas · Esc pausa", 20, Color.White, TextAlign.Left);
        hint.GetComponent<UiRect>()!.Anchor(0, 1, 24, -24, 560, 32);

        // a name tag that floats over one of the cows in the corral
        var tag = new GameObject("CowTag", root);
        tag.AddComponent<UiRect>().Anchor(0, 0, 0, 0, 150, 40);
        var tagImg = tag.AddComponent<UiImage>();
        tagImg.color = new Color(1, 1, 1, 0.9f);
        tagImg.shape = UiShape.Rounded;
        var anchor = tag.AddComponent<UiWorldAnchor>();
        anchor.target = tagged;
        anchor.worldOffset = new Vector3(0, 3.4f, 0);
        Text(tag.transform, "CowTagText", "Estrela ♥", 20, Color.Hex(0xC0392B), outline: false);
    }

    private static UiText Counter(Transform root, float x, float y, string icon, string value)
    {
        var back = Image(root, icon + "Counter", 0, 0, x, y, 180, 60, new Color(0.2f, 0.14f, 0.08f, 0.68f), UiShape.Rounded);
        var ic = Image(back.transform, icon + "Icon", 0, 0.5f, 8, 0, 52, 52, Color.White, UiShape.Icon);
        ic.icon = icon;
        var t = Text(back.transform, icon + "Value", value, 30, Color.White, TextAlign.Left);
        t.GetComponent<UiRect>()!.Anchor(0, 0.5f, 68, 0, 108, 50);
        return t;
    }

    private static UiImage Image(Transform parent, string name, float ax, float ay, float x, float y, float w, float h, Color color, UiShape shape)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(ax, ay, x, y, w, h);
        var img = go.AddComponent<UiImage>();
        img.color = color;
        img.shape = shape;
        return img;
    }

    /// <summary>
    /// Stretches the label over its parent with small margins; a caller that needs a fixed box
    /// calls Anchor on the result afterwards. Callers with dark text on a light ground switch the
    /// outline off.
    /// </summary>
    private static UiText Text(Transform parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center, bool outline = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch(6, 2, 6, 2);
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.align = align;
        t.outline = outline;
        return t;
    }
}
