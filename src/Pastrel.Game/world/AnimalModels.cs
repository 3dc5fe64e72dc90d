/*
 * Builds cow, pig and chicken figures from primitives, coloured and sized by an AnimalLook, and
 * hands back their movable parts in an AnimalParts. Cow, Pig and Chicken follow one path: NewModel
 * makes the scaled root, the legs come next, BodyShape makes the body and its tintable material,
 * then the Neck and Head pivots and the tail are filled in. Each ends by describing its head in a
 * HeadFit, which Dress uses to place the accessory, and by calling Finish, which adds the hidden
 * rope loop and aim marker. The static fields are constant colours and names, so one build leaves
 * nothing behind for the next.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Toy-like cow, pig and chicken figures built from primitives under a child named "Model". The animal faces +z.
/// Legs are pivot objects at the hip ("LegFL", "LegFR", "LegBL", "LegBR", or "LegL", "LegR" on the chicken) so
/// that turning one about x swings the whole leg; "Tail" and "Head" are pivots too. The body renderer "Body"
/// carries the capture tint, "Neck" is where a rope loop sits, "RopeNeck" is the drawn loop (off until roped)
/// and "TargetRope" is the marker over the head (disabled until the animal is aimed at).
/// </summary>
public static class AnimalModels
{
    /// <summary>The property the capture flash sets on the body material (0..1).</summary>
    public const string CaptureTint = "_ControlCapture";
    /// <summary>
    /// BodyShape puts this into each body material as its tint colour, paired with the CaptureTint
    /// property that says how strongly it shows.
    /// </summary>
    public static readonly Color CaptureGreen = Color.Hex(0x3CFF4E);

    private static readonly Color Eye = Color.Hex(0x1E1A1C);
    private static readonly Color Shine = Color.Hex(0xFFFFFF);
    private static readonly Color Nostril = Color.Hex(0x5A3A40);
    private static readonly Color RopeBrown = Color.Hex(0x9A6A38);
    private static readonly Color MarkerGreen = Color.Hex(0x46E05A);
    private static readonly Color CombRed = Color.Hex(0xE23B3B);

    /// <summary>Every leg name a model may have, in the order four-legged then two-legged.</summary>
    public static readonly string[] LegNames = { "LegFL", "LegFR", "LegBL", "LegBR", "LegL", "LegR" };

    // ---- cow: about 2.6 long and 1.6 tall at the back -----------------------------------------

    public static AnimalParts Cow(Transform parent, AnimalLook look)
    {
        var m = NewModel(parent, look);
        var legs = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // Even i goes to the left (-x) and i below 2 to the front (+z), which must agree with
            // the order of LegNames: i = 2 gives x -0.33 and z -0.62, the back left leg "LegBL".
            float x = (i % 2 == 0) ? -0.33f : 0.33f, z = i < 2 ? 0.6f : -0.62f;
            var leg = Build.Obj(LegNames[i], m, new Vector3(x, 0.8f, z)).transform;
            Build.Cylinder("Shin", leg, new Vector3(0, -0.36f, 0), new Vector3(0.28f, 0.72f, 0.28f), look.body);
            // The sole lands on the ground: the hip is at 0.8, the hoof's centre 0.73 below it and
            // half its height is 0.07, which leaves y = 0. Moving the hip means changing the shin
            // and hoof offsets with it.
            Build.Cylinder("Hoof", leg, new Vector3(0, -0.73f, 0), new Vector3(0.31f, 0.14f, 0.31f), look.feet);
            legs[i] = leg;
        }

        // The capsule stands along y until the quarter turn about x lays it along z, so the y of
        // its size runs along the animal and the z of its size is its height.
        var body = BodyShape(PrimitiveShape.Capsule, m, new Vector3(0, 1.12f, -0.05f), new Vector3(1.0f, 0.9f, 0.92f), Mathx.Euler(90, 0, 0), look);
        body.shadowRadius = 1.15f;
        Build.Sphere("Udder", m, new Vector3(0, 0.7f, -0.42f), new Vector3(0.36f, 0.24f, 0.34f), look.snout);

        // Neck and Head are both children of the model, not of one another, so turning the head
        // leaves a collar, scarf or rope loop where it is.
        var neck = Build.Obj("Neck", m, new Vector3(0, 1.32f, 0.86f)).transform;
        var head = Build.Obj("Head", m, new Vector3(0, 1.55f, 1.1f)).transform;
        Build.Sphere("Skull", head, Vector3.Zero, new Vector3(0.74f, 0.68f, 0.72f), look.head);
        Build.Sphere("Muzzle", head, new Vector3(0, -0.15f, 0.33f), new Vector3(0.62f, 0.4f, 0.4f), look.snout);
        Build.Sphere("NostrilL", head, new Vector3(-0.12f, -0.1f, 0.52f), new Vector3(0.08f), Nostril);
        Build.Sphere("NostrilR", head, new Vector3(0.12f, -0.1f, 0.52f), new Vector3(0.08f), Nostril);
        Eyes(head, 0.2f, 0.1f, 0.3f, 0.14f);
        foreach (var s in new[] { -1f, 1f })
        {
            // The tilt changes sign with the side, so both ears droop outwards by 18 degrees
            // instead of leaning the same way.
            var ear = Piece(PrimitiveShape.Sphere, s < 0 ? "EarL" : "EarR", head, new Vector3(0.44f * s, 0.1f, -0.04f),
                new Vector3(0.38f, 0.12f, 0.22f), look.head, Mathx.Euler(0, 0, -18 * s));
            // A child of the ear, so its offset and size are fractions of the ear's own scale and
            // it follows the ear's tilt.
            Build.Sphere("Inner", ear.transform, new Vector3(0, 0, 0.18f), new Vector3(0.7f, 0.5f, 0.5f), look.snout);
        }
        if (look.horns)
        {
            // a Highland's fringe comes with long sweeping horns
            float len = look.fringe ? 0.46f : 0.3f;
            // A longer horn has its centre further out, at 0.34 for length 0.3 and 0.388 for 0.46,
            // and the fringed breed's lean 55 degrees outwards instead of 28.
            foreach (var s in new[] { -1f, 1f })
                Piece(PrimitiveShape.Cone, s < 0 ? "HornL" : "HornR", head, new Vector3((0.25f + len * 0.3f) * s, 0.34f, -0.06f),
                    new Vector3(0.11f, len, 0.11f), look.hornColor, Mathx.Euler(0, 0, -(look.fringe ? 55 : 28) * s));
        }
        if (look.fringe)
        {
            var shag = look.head.Scaled(0.85f);
            Build.Sphere("Fringe", head, new Vector3(0, 0.3f, 0.24f), new Vector3(0.3f, 0.2f, 0.2f), shag);
            Build.Sphere("FringeL", head, new Vector3(-0.15f, 0.27f, 0.22f), new Vector3(0.24f, 0.18f, 0.18f), shag);
            Build.Sphere("FringeR", head, new Vector3(0.15f, 0.27f, 0.22f), new Vector3(0.24f, 0.18f, 0.18f), shag);
        }

        var tail = Build.Obj("Tail", m, new Vector3(0, 1.42f, -0.95f)).transform;
        // The tail rests 15 degrees off vertical with its tip away from the rump. Code that swings
        // it must start from this angle, since writing a plain rotation over it loses the rest
        // pose.
        tail.localRotation = Mathx.Euler(15, 0, 0);
        Build.Cylinder("Switch", tail, new Vector3(0, -0.34f, 0), new Vector3(0.07f, 0.68f, 0.07f), look.body);
        // The patch colour counts just for patterned breeds; a plain one gets a shade of its head
        // colour, so an unused patch value does not show up here.
        Build.Sphere("Tuft", tail, new Vector3(0, -0.72f, 0), new Vector3(0.16f, 0.24f, 0.16f), look.pattern != 0 ? look.patch : look.head.Scaled(0.7f));

        // These numbers repeat the skull and eyes above: top 0.34 and radius 0.37 are half the
        // skull's 0.68 and 0.74, and eyeX and eyeY are those given to Eyes. Resize the skull and
        // they must follow, or hats sink in or float.
        var fit = new HeadFit(top: 0.34f, radius: 0.37f, eyeX: 0.2f, eyeY: 0.1f, eyeZ: 0.33f, neckRadius: 0.46f);
        Dress(look, head, neck, fit);
        return Finish(m, body, head, neck, tail, legs, fit.neckRadius, new Vector3(0, 2.8f, 1.0f), 0.36f);
    }

    // ---- pig: a round barrel about 1.1 tall ---------------------------------------------------

    public static AnimalParts Pig(Transform parent, AnimalLook look)
    {
        var m = NewModel(parent, look);
        var legs = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // The same left/right and front/back order as the cow's legs, so the shared LegNames
            // fit here too.
            float x = (i % 2 == 0) ? -0.26f : 0.26f, z = i < 2 ? 0.38f : -0.4f;
            var leg = Build.Obj(LegNames[i], m, new Vector3(x, 0.42f, z)).transform;
            Build.Cylinder("Shin", leg, new Vector3(0, -0.19f, 0), new Vector3(0.22f, 0.38f, 0.22f), look.body);
            // Hip 0.42, less 0.37 to the trotter's centre, less half its height of 0.05, puts the
            // sole at y = 0.
            Build.Cylinder("Trotter", leg, new Vector3(0, -0.37f, 0), new Vector3(0.24f, 0.1f, 0.24f), look.feet);
            legs[i] = leg;
        }

        var body = BodyShape(PrimitiveShape.Sphere, m, new Vector3(0, 0.72f, 0), new Vector3(0.96f, 0.78f, 1.36f), Quaternion.Identity, look);
        body.shadowRadius = 0.8f;

        var neck = Build.Obj("Neck", m, new Vector3(0, 0.8f, 0.58f)).transform;
        var head = Build.Obj("Head", m, new Vector3(0, 0.86f, 0.76f)).transform;
        Build.Sphere("Skull", head, Vector3.Zero, new Vector3(0.66f, 0.6f, 0.58f), look.head);
        // Turned to face forward, the cylinder's 0.14 becomes its depth and its front face lies at
        // z 0.39, just behind the nostrils' centres at 0.4.
        Piece(PrimitiveShape.Cylinder, "Snout", head, new Vector3(0, -0.06f, 0.32f), new Vector3(0.3f, 0.14f, 0.24f), look.snout, Mathx.Euler(90, 0, 0));
        Build.Sphere("NostrilL", head, new Vector3(-0.06f, -0.06f, 0.4f), new Vector3(0.06f), Nostril);
        Build.Sphere("NostrilR", head, new Vector3(0.06f, -0.06f, 0.4f), new Vector3(0.06f), Nostril);
        Eyes(head, 0.16f, 0.1f, 0.25f, 0.11f);
        foreach (var s in new[] { -1f, 1f })
            Piece(PrimitiveShape.Cone, s < 0 ? "EarL" : "EarR", head, new Vector3(0.2f * s, 0.3f, 0.02f),
                new Vector3(0.2f, 0.22f, 0.1f), look.head, Mathx.Euler(28, 0, -16 * s));
        // On a pig the horns flag gives tusks, coloured by hornColor; the fringe flag is not read
        // here.
        if (look.horns)
            foreach (var s in new[] { -1f, 1f })
                Piece(PrimitiveShape.Cone, s < 0 ? "TuskL" : "TuskR", head, new Vector3(0.13f * s, -0.13f, 0.36f),
                    new Vector3(0.05f, 0.13f, 0.05f), look.hornColor, Mathx.Euler(0, 0, -12 * s));

        // a curly tail: a few beads that turn around on themselves
        var tail = Build.Obj("Tail", m, new Vector3(0, 0.86f, -0.66f)).transform;
        // The beads go right, centre, then left while stepping back and up, which reads as a curl.
        // They hang on the pivot, so turning Tail moves the whole curl.
        Build.Sphere("Curl0", tail, new Vector3(0, 0, -0.05f), new Vector3(0.08f), look.body);
        Build.Sphere("Curl1", tail, new Vector3(0.05f, 0.05f, -0.1f), new Vector3(0.08f), look.body);
        Build.Sphere("Curl2", tail, new Vector3(0, 0.1f, -0.13f), new Vector3(0.08f), look.body);
        Build.Sphere("Curl3", tail, new Vector3(-0.05f, 0.07f, -0.1f), new Vector3(0.07f), look.body);

        var fit = new HeadFit(top: 0.29f, radius: 0.33f, eyeX: 0.16f, eyeY: 0.1f, eyeZ: 0.28f, neckRadius: 0.4f);
        Dress(look, head, neck, fit);
        return Finish(m, body, head, neck, tail, legs, fit.neckRadius, new Vector3(0, 1.95f, 0.6f), 0.28f);
    }

    // ---- chicken: a plump hen about 0.8 tall --------------------------------------------------

    public static AnimalParts Chicken(Transform parent, AnimalLook look)
    {
        var m = NewModel(parent, look);
        var legs = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.1f : 0.1f;
            // The two-legged names start at index 4 of LegNames, so i = 0 is "LegL" and i = 1 is
            // "LegR", while the returned legs array has two entries.
            var leg = Build.Obj(LegNames[4 + i], m, new Vector3(x, 0.3f, 0)).transform;
            Build.Cylinder("Shin", leg, new Vector3(0, -0.14f, 0), new Vector3(0.05f, 0.28f, 0.05f), look.feet);
            Build.Box("Foot", leg, new Vector3(0, -0.285f, 0.04f), new Vector3(0.14f, 0.03f, 0.16f), look.feet);
            legs[i] = leg;
        }

        var body = BodyShape(PrimitiveShape.Sphere, m, new Vector3(0, 0.48f, -0.02f), new Vector3(0.5f, 0.45f, 0.6f), Quaternion.Identity, look);
        body.shadowRadius = 0.4f;
        var wing = look.body.Scaled(0.9f);
        Build.Sphere("WingL", m, new Vector3(-0.25f, 0.48f, -0.04f), new Vector3(0.09f, 0.26f, 0.38f), wing);
        Build.Sphere("WingR", m, new Vector3(0.25f, 0.48f, -0.04f), new Vector3(0.09f, 0.26f, 0.38f), wing);

        var neck = Build.Obj("Neck", m, new Vector3(0, 0.58f, 0.17f)).transform;
        var head = Build.Obj("Head", m, new Vector3(0, 0.68f, 0.2f)).transform;
        Build.Sphere("Skull", head, Vector3.Zero, new Vector3(0.28f), look.head);
        Piece(PrimitiveShape.Cone, "Beak", head, new Vector3(0, -0.02f, 0.17f), new Vector3(0.08f, 0.1f, 0.06f), look.snout, Mathx.Euler(90, 0, 0));
        // Wattle and comb take accessoryColor whatever the accessory is, even None, so a hen's hat
        // or bow has the same colour as her comb. Recolouring one recolours the other.
        Build.Sphere("Wattle", head, new Vector3(0, -0.09f, 0.13f), new Vector3(0.05f, 0.08f, 0.05f), look.accessoryColor);
        Build.Sphere("Comb0", head, new Vector3(0, 0.15f, 0.05f), new Vector3(0.06f, 0.08f, 0.06f), look.accessoryColor);
        Build.Sphere("Comb1", head, new Vector3(0, 0.16f, -0.01f), new Vector3(0.06f, 0.09f, 0.06f), look.accessoryColor);
        Build.Sphere("Comb2", head, new Vector3(0, 0.14f, -0.07f), new Vector3(0.05f, 0.07f, 0.05f), look.accessoryColor);
        Eyes(head, 0.1f, 0.04f, 0.1f, 0.06f);

        var tail = Build.Obj("Tail", m, new Vector3(0, 0.58f, -0.3f)).transform;
        // The feathers lean back 30 degrees, and the outer two also roll 20 degrees away from the
        // middle one, making a fan.
        Piece(PrimitiveShape.Sphere, "Feather0", tail, new Vector3(0, 0.08f, -0.04f), new Vector3(0.06f, 0.24f, 0.12f), look.body, Mathx.Euler(-30, 0, 0));
        Piece(PrimitiveShape.Sphere, "Feather1", tail, new Vector3(-0.06f, 0.06f, -0.03f), new Vector3(0.05f, 0.2f, 0.1f), wing, Mathx.Euler(-30, 0, 20));
        Piece(PrimitiveShape.Sphere, "Feather2", tail, new Vector3(0.06f, 0.06f, -0.03f), new Vector3(0.05f, 0.2f, 0.1f), wing, Mathx.Euler(-30, 0, -20));

        var fit = new HeadFit(top: 0.14f, radius: 0.14f, eyeX: 0.1f, eyeY: 0.04f, eyeZ: 0.12f, neckRadius: 0.17f);
        Dress(look, head, neck, fit);
        return Finish(m, body, head, neck, tail, legs, fit.neckRadius, new Vector3(0, 1.2f, 0.15f), 0.2f);
    }

    // ---- shared pieces ------------------------------------------------------------------------

    /// <summary>Where the accessories sit on a head (head-local) and how thick the neck is.</summary>
    private readonly record struct HeadFit(float top, float radius, float eyeX, float eyeY, float eyeZ, float neckRadius);

    /// <summary>
    /// The scale sits on the root, so all offsets in the builders are written for size 1 and grow
    /// together: at size 1.2 the cow's marker height of 2.8 becomes 3.36.
    /// </summary>
    private static Transform NewModel(Transform parent, AnimalLook look)
    {
        var m = Build.Obj("Model", parent).transform;
        m.localScale = new Vector3(look.size);
        return m;
    }

    /// <summary>
    /// Build.Shape is given no rotation, so it is set afterwards. The size is therefore measured
    /// along the shape's own axes, before the turn.
    /// </summary>
    private static MeshRenderer Piece(PrimitiveShape shape, string name, Transform parent, Vector3 pos, Vector3 size, Color color, Quaternion rotation)
    {
        var r = Build.Shape(shape, name, parent, pos, size, color);
        r.transform.localRotation = rotation;
        return r;
    }

    private static MeshRenderer BodyShape(PrimitiveShape shape, Transform m, Vector3 pos, Vector3 size, Quaternion rotation, AnimalLook look)
    {
        var body = Piece(shape, "Body", m, pos, size, look.body, rotation);
        // Replaces the material made from the plain colour. Each body gets a Material of its own,
        // so a capture flash on one animal does not tint others of the same breed.
        body.material = new Material("Body", look.body)
        {
            secondColor = look.pattern != 0 ? look.patch : null,
            pattern = look.pattern,
            tintProperty = CaptureTint,
            tintColor = CaptureGreen,
        };
        return body;
    }

    /// <summary>
    /// Mirrors one eye to both sides of the head; x is the distance from the middle, not a signed
    /// position.
    /// </summary>
    private static void Eyes(Transform head, float x, float y, float z, float size)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            // The highlight is placed in the eye's own scale and its x is not mirrored, so both
            // eyes shine on the same side, as under one light.
            var eye = Build.Sphere(s < 0 ? "EyeL" : "EyeR", head, new Vector3(x * s, y, z), new Vector3(size), Eye);
            // a little highlight keeps the eyes lively from the high camera
            Build.Sphere("Shine", eye.transform, new Vector3(-0.15f, 0.2f, 0.35f), new Vector3(0.38f), Shine).material.unlit = true;
        }
    }

    /// <summary>
    /// Bell and scarf hang on the neck; the rest sit on the head and turn with it. Most sizes are
    /// multiples of the head radius, so a hat brim of 2.1 radii is 0.777 wide on a cow and 0.294 on
    /// a hen. None matches no case and adds nothing.
    /// </summary>
    private static void Dress(AnimalLook look, Transform head, Transform neck, HeadFit f)
    {
        var c = look.accessoryColor;
        float top = f.top, r = f.radius;
        switch (look.accessory)
        {
            case AnimalAccessory.Bell:
                Collar("Collar", neck, f.neckRadius, 0.07f, Palette.BarnRed);
                Build.Shape(PrimitiveShape.Cone, "Bell", neck, new Vector3(0, -f.neckRadius - 0.06f, 0.08f), new Vector3(r * 0.55f), c);
                Build.Sphere("Clapper", neck, new Vector3(0, -f.neckRadius - 0.14f, 0.08f), new Vector3(r * 0.18f), Palette.Ink);
                break;
            case AnimalAccessory.Scarf:
                Collar("Scarf", neck, f.neckRadius * 1.05f, 0.16f, c);
                Piece(PrimitiveShape.Box, "ScarfEnd", neck, new Vector3(f.neckRadius * 0.4f, -f.neckRadius * 0.9f, 0.1f),
                    new Vector3(r * 0.4f, r * 0.9f, 0.06f), c.Scaled(0.85f), Mathx.Euler(0, 0, 12));
                break;
            case AnimalAccessory.Hat:
                Build.Cylinder("HatBrim", head, new Vector3(0, top + 0.01f, -0.02f), new Vector3(r * 2.1f, 0.04f, r * 2.1f), c);
                // Its centre is half its height above the skull's top, so its base rests exactly
                // there. The band below is slightly wider, 1.12 against 1.1 radii, or it would be
                // hidden inside.
                Build.Cylinder("HatTop", head, new Vector3(0, top + r * 0.55f, -0.02f), new Vector3(r * 1.1f, r * 1.1f, r * 1.1f), c);
                Build.Cylinder("HatBand", head, new Vector3(0, top + r * 0.12f, -0.02f), new Vector3(r * 1.12f, r * 0.16f, r * 1.12f), Palette.Trim);
                break;
            case AnimalAccessory.FlowerCrown:
                for (int i = 0; i < 6; i++)
                {
                    // Six flowers at 60 degree steps, the first at the front; an even count lets
                    // the two colours alternate all the way round without a matching pair where
                    // the ring closes.
                    float a = i * MathF.PI / 3f;
                    var p = new Vector3(MathF.Sin(a) * r * 0.75f, top - 0.02f, MathF.Cos(a) * r * 0.75f - 0.02f);
                    var petal = Build.Sphere("Flower", head, p, new Vector3(r * 0.32f, r * 0.2f, r * 0.32f), i % 2 == 0 ? c : Palette.Trim);
                    Build.Sphere("Heart", petal.transform, new Vector3(0, 0.35f, 0), new Vector3(0.45f), Palette.Corn);
                }
                break;
            case AnimalAccessory.Bow:
                // The opposite rolls lift the outer ends of both loops, and the knot sits 0.01
                // further forward to cover where they meet.
                Piece(PrimitiveShape.Sphere, "BowL", head, new Vector3(-r * 0.35f, top + 0.02f, 0), new Vector3(r * 0.6f, r * 0.42f, r * 0.22f), c, Mathx.Euler(0, 0, -20));
                Piece(PrimitiveShape.Sphere, "BowR", head, new Vector3(r * 0.35f, top + 0.02f, 0), new Vector3(r * 0.6f, r * 0.42f, r * 0.22f), c, Mathx.Euler(0, 0, 20));
                Build.Sphere("BowKnot", head, new Vector3(0, top + 0.02f, 0.01f), new Vector3(r * 0.25f), c.Scaled(0.8f));
                break;
            case AnimalAccessory.Sunglasses:
                foreach (var s in new[] { -1f, 1f })
                    Build.Box(s < 0 ? "LensL" : "LensR", head, new Vector3(f.eyeX * s, f.eyeY + 0.01f, f.eyeZ + 0.03f),
                        new Vector3(r * 0.55f, r * 0.32f, 0.04f), c);
                // As wide as the distance from the middle to one eye: on a cow it spans -0.1 to
                // 0.1, just meeting the lenses, whose inner edges are at about 0.098.
                Build.Box("Bridge", head, new Vector3(0, f.eyeY + 0.03f, f.eyeZ + 0.03f), new Vector3(f.eyeX, 0.03f, 0.03f), c);
                break;
            case AnimalAccessory.Crown:
                Build.Cylinder("CrownBand", head, new Vector3(0, top + r * 0.15f, -0.02f), new Vector3(r * 1.15f, r * 0.42f, r * 1.15f), c);
                for (int i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart, the first in front above the jewel. Their
                    // bases are at 0.34 radii over the skull's top and the band ends at 0.36, so
                    // they sink in a little and leave no gap.
                    float a = i * MathF.Tau / 5f;
                    Build.Shape(PrimitiveShape.Cone, "CrownPoint", head, new Vector3(MathF.Sin(a) * r * 0.48f, top + r * 0.55f, MathF.Cos(a) * r * 0.48f - 0.02f),
                        new Vector3(r * 0.26f, r * 0.42f, r * 0.26f), c);
                }
                Build.Sphere("Jewel", head, new Vector3(0, top + r * 0.15f, r * 0.58f - 0.02f), new Vector3(r * 0.2f), Palette.BarnRed).material.unlit = true;
                break;
        }
    }

    /// <summary>A thin band around the neck: a flat cylinder whose axis runs along the body.</summary>
    private static void Collar(string name, Transform neck, float radius, float width, Color color) =>
        Piece(PrimitiveShape.Cylinder, name, neck, Vector3.Zero, new Vector3(radius * 2f, width, radius * 2f), color, Mathx.Euler(90, 0, 0));

    /// <summary>
    /// The last step of each builder. The rope loop goes under the neck, but the marker goes under
    /// the model, so it holds still when the head turns.
    /// </summary>
    private static AnimalParts Finish(Transform m, MeshRenderer body, Transform head, Transform neck, Transform tail, Transform[] legs,
        float neckRadius, Vector3 markerAt, float markerSize)
    {
        // the drawn rope loop: eight short brown links around the neck, shown once the animal is roped
        var ring = Build.Obj("RopeNeck", neck);
        const int links = 8;
        // An eighth of the circumference plus 5 percent, so that straight links overlap at the
        // corners: a cow's neck radius of 0.46 gives about 0.379 per link.
        float link = 2f * MathF.PI * neckRadius / links * 1.05f;
        for (int i = 0; i < links; i++)
        {
            // Turning each link by its own angle keeps its long side along the circle: at angle 0
            // it sits at +x and runs along y.
            float a = i * MathF.Tau / links;
            Piece(PrimitiveShape.Box, "Link", ring.transform, new Vector3(MathF.Cos(a) * neckRadius, MathF.Sin(a) * neckRadius, 0),
                new Vector3(0.08f, link, 0.08f), RopeBrown, Mathx.Euler(0, 0, a * Mathx.Rad2Deg));
        }
        // The loop is hidden by deactivating its object, the marker below by disabling its
        // renderer. Each must be shown again by the same switch.
        ring.SetActive(false);

        // the aim marker: a green cone pointing down at the head
        var marker = Piece(PrimitiveShape.Cone, "TargetRope", m, markerAt, new Vector3(markerSize, markerSize * 1.3f, markerSize), MarkerGreen, Mathx.Euler(180, 0, 0));
        // Unlit, so the marker keeps its full green in shadow.
        marker.material.unlit = true;
        marker.enabled = false;

        return new AnimalParts { model = m, body = body, head = head, neck = neck, tail = tail, ropeNeck = ring, targetRope = marker, legs = legs };
    }

    /// <summary>
    /// Searches the children of t, then each child's subtree in turn, and returns null when nothing
    /// matches; t itself is not tested. Names such as "Shin" or "Link" occur several times in a
    /// model, and just the first one met comes back.
    /// </summary>
    internal static Transform? FindDeep(Transform t, string name)
    {
        var direct = t.Find(name);
        if (direct != null) return direct;
        // Depth first: a deep match under an earlier child wins over a shallower one under a later
        // child.
        foreach (var c in t.children)
            if (FindDeep(c, name) is { } found) return found;
        return null;
    }
}
