/*
 * Assembles the scene's animals, farmer and scenery from the primitives that Build creates. The
 * animals and the farmer are trees under an unscaled root that is returned, so that components can
 * be added and the whole model moved. Cow, pig and farmer get their legs from the shared Legs
 * helper, which lays out the hierarchy LegSwing looks up by name. The scenery methods mark their
 * parts static and return nothing. Models face local +z, and their origin is at ground level.
 */
using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Desktop.Showcase.Build;

namespace Pastrel.Desktop.Showcase;

/// <summary>The test scene's models: animals and the farmer from primitives, and the scenery pieces.</summary>
public static class Models
{
    public static readonly Color Wood = Color.Hex(0x9A6B3F);
    public static readonly Color LightWood = Color.Hex(0xD1A06A);
    public static readonly Color Black = Color.Hex(0x262626);
    public static readonly Color Pink = Color.Hex(0xF2A0AE);

    /// <summary>A cow: body, head, snout, eyes, ears, horns, tail, udder, four legs that swing from the hip.</summary>
    public static GameObject Cow(string name, Vector3 pos, float heading, Material coat, Color legColor)
    {
        // The coat material comes from the caller and is shared by body, face, ears and tail, so
        // changing it recolours them together, along with any other cow given the same object.
        var root = Empty(name, null, pos, new Vector3(0, heading, 0));
        var t = root.transform;
        // Only the body passes a shadow radius, which stands for the whole animal; the other parts
        // keep the default of 0.
        var body = Part(t, "Body", PrimitiveShape.Sphere, new Vector3(0, 1.45f, 0), new Vector3(1.5f, 1.3f, 2.5f), coat, shadow: 1.5f);
        _ = body;
        // An unscaled pivot named Head: AnimalWander finds it by that name and moves it, and the
        // face, eyes, ears and horns follow as its children.
        var head = Empty("Head", t, new Vector3(0, 1.9f, 1.4f)).transform;
        Part(head, "Face", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.85f, 0.8f, 0.9f), coat);
        Part(head, "Snout", PrimitiveShape.Box, new Vector3(0, -0.18f, 0.5f), new Vector3(0.78f, 0.44f, 0.3f), Pink);
        // The sign mirrors both the X offset and the Z tilt. The right horn, for example, sits at
        // 0.28 and is turned by -22, the left at -0.28 and 22, so both lean outwards.
        foreach (float s in new[] { -1f, 1f })
        {
            Part(head, "Eye", PrimitiveShape.Sphere, new Vector3(0.24f * s, 0.14f, 0.44f), new Vector3(0.14f), Black);
            Part(head, "Ear", PrimitiveShape.Sphere, new Vector3(0.55f * s, 0.2f, -0.05f), new Vector3(0.46f, 0.14f, 0.26f), coat, new Vector3(0, 0, 18f * s));
            Part(head, "Horn", PrimitiveShape.Cone, new Vector3(0.28f * s, 0.52f, -0.1f), new Vector3(0.14f, 0.3f, 0.14f), Color.Hex(0xF4E7C5), new Vector3(0, 0, -22f * s));
        }
        Part(t, "Tail", PrimitiveShape.Cylinder, new Vector3(0, 1.35f, -1.3f), new Vector3(0.08f, 0.8f, 0.08f), coat, new Vector3(-18f, 0, 0));
        Part(t, "Tuft", PrimitiveShape.Sphere, new Vector3(0, 0.98f, -1.43f), new Vector3(0.18f, 0.26f, 0.18f), Black);
        Part(t, "Udder", PrimitiveShape.Sphere, new Vector3(0, 0.9f, -0.35f), new Vector3(0.52f, 0.36f, 0.52f), Pink);
        // Hips at 1.05 with legs of 0.9 put the hoof centres 0.13 above the ground; change height
        // and length together.
        Legs(t, 1.05f, 0.45f, 0.78f, 0.9f, 0.34f, legColor, Black);
        return root;
    }

    public static GameObject Pig(string name, Vector3 pos, float heading)
    {
        var root = Empty(name, null, pos, new Vector3(0, heading, 0));
        var t = root.transform;
        // One material for body, face, ears and tail; the legs are coloured separately through
        // Legs.
        var skin = new Material("Pig", Pink);
        Part(t, "Body", PrimitiveShape.Sphere, new Vector3(0, 0.85f, 0), new Vector3(1.3f, 1.1f, 1.75f), skin, shadow: 1.1f);
        // Same named pivot as the cow's, so that AnimalWander can dip the whole head.
        var head = Empty("Head", t, new Vector3(0, 1.05f, 0.85f)).transform;
        Part(head, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.9f), skin);
        // Turned by 90 degrees about X, the cylinder lies along z, so its Y scale of 0.18 is the
        // snout's depth.
        Part(head, "Snout", PrimitiveShape.Cylinder, new Vector3(0, -0.08f, 0.45f), new Vector3(0.42f, 0.18f, 0.34f), Color.Hex(0xE67F95), new Vector3(90, 0, 0));
        foreach (float s in new[] { -1f, 1f })
        {
            Part(head, "Eye", PrimitiveShape.Sphere, new Vector3(0.2f * s, 0.15f, 0.36f), new Vector3(0.1f), Black);
            Part(head, "Ear", PrimitiveShape.Cone, new Vector3(0.28f * s, 0.45f, 0f), new Vector3(0.24f, 0.3f, 0.12f), skin, new Vector3(15, 0, -25f * s));
        }
        Part(t, "Tail", PrimitiveShape.Sphere, new Vector3(0, 1.0f, -0.9f), new Vector3(0.18f), skin);
        Legs(t, 0.5f, 0.36f, 0.48f, 0.45f, 0.26f, Pink, Color.Hex(0xB86A78));
        return root;
    }

    /// <summary>
    /// Unlike the cow and the pig, the bird has no Legs group: its legs are fixed parts under the
    /// root, so a LegSwing would find no hips to turn. Beak and comb are siblings of the head, not
    /// children, and keep their own positions when the head moves.
    /// </summary>
    public static GameObject Chicken(string name, Vector3 pos, float heading)
    {
        var root = Empty(name, null, pos, new Vector3(0, heading, 0));
        var t = root.transform;
        var white = new Material("Feathers", Color.Hex(0xFBFAF4));
        var orange = Color.Hex(0xF39C32);
        Part(t, "Body", PrimitiveShape.Sphere, new Vector3(0, 0.58f, 0), new Vector3(0.62f, 0.56f, 0.72f), white, shadow: 0.5f);
        Part(t, "Head", PrimitiveShape.Sphere, new Vector3(0, 0.98f, 0.26f), new Vector3(0.38f), white);
        Part(t, "Beak", PrimitiveShape.Cone, new Vector3(0, 0.95f, 0.5f), new Vector3(0.12f, 0.2f, 0.12f), orange, new Vector3(90, 0, 0));
        Part(t, "Comb", PrimitiveShape.Box, new Vector3(0, 1.2f, 0.26f), new Vector3(0.07f, 0.16f, 0.24f), Color.Hex(0xE63B2E));
        Part(t, "Tail", PrimitiveShape.Box, new Vector3(0, 0.78f, -0.36f), new Vector3(0.08f, 0.3f, 0.2f), white, new Vector3(-30, 0, 0));
        foreach (float s in new[] { -1f, 1f })
        {
            Part(t, "Wing", PrimitiveShape.Sphere, new Vector3(0.3f * s, 0.6f, -0.02f), new Vector3(0.12f, 0.34f, 0.5f), white);
            // Centred at half its height of 0.34, so the leg just reaches the ground.
            Part(t, "Leg", PrimitiveShape.Cylinder, new Vector3(0.12f * s, 0.17f, 0.02f), new Vector3(0.06f, 0.34f, 0.06f), orange);
        }
        return root;
    }

    /// <summary>The farmer: jeans, a striped shirt, a straw hat, arms, and a hand the rope hangs from.</summary>
    public static GameObject Farmer(Vector3 pos)
    {
        var root = Empty("Farmer", null, pos);
        // Set on the root, so a lookup by tag gives the transform that moves the whole farmer.
        root.tag = "Player";
        var t = root.transform;
        var jeans = Color.Hex(0x3D6FB6);
        var skin = Color.Hex(0xF2C6A0);
        var straw = new Material("Straw", Color.Hex(0xEBC96B));
        // Shared by torso and arms. Pattern 2 takes effect only because a second colour is set;
        // SurfaceLook falls back to 0 without one.
        var shirt = Spotted("Shirt", Color.Hex(0xE4572E), Color.Hex(0xB8391C), pattern: 2);
        Part(t, "Torso", PrimitiveShape.Capsule, new Vector3(0, 1.55f, 0), new Vector3(0.85f, 0.5f, 0.62f), shirt, shadow: 0.9f);
        Part(t, "Head", PrimitiveShape.Sphere, new Vector3(0, 2.45f, 0), new Vector3(0.66f), skin);
        Part(t, "Nose", PrimitiveShape.Sphere, new Vector3(0, 2.42f, 0.33f), new Vector3(0.13f), Color.Hex(0xE8A57E));
        foreach (float s in new[] { -1f, 1f })
            Part(t, "Eye", PrimitiveShape.Sphere, new Vector3(0.13f * s, 2.52f, 0.28f), new Vector3(0.08f), Black);
        Part(t, "Brim", PrimitiveShape.Cylinder, new Vector3(0, 2.74f, 0), new Vector3(1.05f, 0.06f, 1.05f), straw);
        Part(t, "Crown", PrimitiveShape.Cylinder, new Vector3(0, 2.92f, 0), new Vector3(0.56f, 0.34f, 0.56f), straw);
        Part(t, "Band", PrimitiveShape.Cylinder, new Vector3(0, 2.8f, 0), new Vector3(0.58f, 0.08f, 0.58f), Color.Hex(0xC0392B));
        var arms = Empty("Arms", t, Vector3.Zero).transform;
        foreach (float s in new[] { -1f, 1f })
        {
            // The shoulder is a pivot: arm and hand hang below it, so turning it would swing both.
            var shoulder = Empty(s < 0 ? "ShoulderL" : "ShoulderR", arms, new Vector3(0.5f * s, 1.85f, 0)).transform;
            Part(shoulder, "Arm", PrimitiveShape.Capsule, new Vector3(0.06f * s, -0.32f, 0), new Vector3(0.22f, 0.3f, 0.22f), shirt, new Vector3(0, 0, 12f * s));
            var hand = Part(shoulder, "Hand", PrimitiveShape.Sphere, new Vector3(0.14f * s, -0.68f, 0), new Vector3(0.2f), skin);
            // Only the right hand, on the +x side, is renamed, which tells it apart from the left
            // one in a search by name.
            if (s > 0) hand.gameObject.name = "RopeHand";
        }
        // With a single pair the z argument is ignored, so 0 is passed.
        Legs(t, 0.95f, 0.2f, 0f, 0.85f, 0.3f, jeans, Color.Hex(0x5B3A22), capsule: true, pairs: 1);
        return root;
    }

    /// <summary>Legs hanging from hips (so they can swing), each with a hoof or a boot at the bottom.</summary>
    private static void Legs(Transform t, float hipY, float x, float z, float length, float width, Color leg, Color foot, bool capsule = false, int pairs = 2)
    {
        // LegSwing searches for this exact name and takes every child as a hip, so nothing else
        // should be put under it.
        var legs = Empty("Legs", t, Vector3.Zero).transform;
        // The order matters to LegSwing: it gives front left, front right, back left, back right
        // as 0 to 3, and 0 and 3 swing together as a diagonal. A single pair gives 0 and 1, which
        // alternate.
        for (int p = 0; p < pairs; p++)
        {
            float zz = pairs == 1 ? 0 : (p == 0 ? z : -z);
            foreach (float s in new[] { -1f, 1f })
            {
                // The hip is an unrotated pivot at the top of the leg; LegSwing overwrites its
                // local angles each frame, so a rotation set here would be lost.
                var hip = Empty("Hip", legs, new Vector3(x * s, hipY, zz)).transform;
                // The capsule gets half the Y scale of the cylinder for the same length, as these
                // numbers treat a capsule as two units tall and a cylinder as one.
                if (capsule) Part(hip, "Leg", PrimitiveShape.Capsule, new Vector3(0, -length / 2f, 0), new Vector3(width, length / 2f, width), leg);
                else Part(hip, "Leg", PrimitiveShape.Cylinder, new Vector3(0, -length / 2f, 0), new Vector3(width, length, width), leg);
                // The foot is centred just below the end of the leg. For the farmer that is 0.95 -
                // 0.85 - 0.02 = 0.08, half the foot's height, so the boot stands on the ground.
                // Boots are also longer and pushed forward to make a toe.
                Part(hip, "Foot", PrimitiveShape.Cylinder, new Vector3(0, -length - 0.02f, capsule ? 0.08f : 0f), new Vector3(width * 1.08f, 0.16f, width * (capsule ? 1.5f : 1.08f)), foot);
            }
        }
    }

    // ---- scenery (static) -------------------------------------------------------------------------

    public static void Fence(Vector3 from, Vector3 to, float spacing = 2.2f)
    {
        var d = to - from;
        float len = d.Length();
        // Counts the gaps, not the posts: a run of 10 at 2.2 rounds to 5 gaps of 2 and gets 6
        // posts. The minimum of 1 keeps the divisions below valid and gives a very short run both
        // of its end posts.
        int posts = Math.Max(1, (int)MathF.Round(len / spacing));
        // The rails are only turned about the vertical axis, so both ends should be at the same
        // height.
        float heading = Mathx.Heading(d);
        var post = new Material("Post", Wood);
        var rail = new Material("Rail", LightWood);
        for (int i = 0; i <= posts; i++)
        {
            var p = from + d * (i / (float)posts);
            Part(null, "Post", PrimitiveShape.Box, p + new Vector3(0, 0.75f, 0), new Vector3(0.28f, 1.5f, 0.28f), post, isStatic: true);
            // The last post closes the run and has no rail after it.
            if (i == posts) continue;
            var mid = from + d * ((i + 0.5f) / posts);
            // The rail is as long as the real gap, not the requested spacing, so it reaches from
            // post centre to post centre.
            float seg = len / posts;
            Part(null, "Rail", PrimitiveShape.Box, mid + new Vector3(0, 1.12f, 0), new Vector3(0.12f, 0.22f, seg), rail, new Vector3(0, heading, 0), isStatic: true);
            Part(null, "Rail", PrimitiveShape.Box, mid + new Vector3(0, 0.55f, 0), new Vector3(0.12f, 0.22f, seg), rail, new Vector3(0, heading, 0), isStatic: true);
        }
    }

    public static void Barn(Vector3 pos, float heading)
    {
        // Every part hangs from this root, so the numbers below are in the barn's own axes and the
        // heading turns it as a whole.
        var root = Empty("Barn", null, pos, new Vector3(0, heading, 0)).transform;
        var red = Color.Hex(0xC8423A);
        var white = Color.Hex(0xF7F3EA);
        var roof = Color.Hex(0x6B4E3D);
        Part(root, "Walls", PrimitiveShape.Box, new Vector3(0, 3.5f, 0), new Vector3(10, 7, 12), red, isStatic: true);
        // A square turned by 45 degrees: a side of 7.07 gives a diagonal of 10, the width of the
        // walls. Centred on the wall top, its lower half is hidden and the upper half forms the
        // gable, peaking at 12. The depth of 11.9 keeps its ends just behind the wall faces.
        Part(root, "Gable", PrimitiveShape.Box, new Vector3(0, 7f, 0), new Vector3(7.07f, 7.07f, 11.9f), red, new Vector3(0, 0, 45), isStatic: true);
        // The middle of the gable's slope is at (-2.5, 9.5); moving 0.15 along both axes lifts the
        // slab by about half its thickness, so it rests on the slope. Its extra length and depth
        // make the eaves.
        Part(root, "RoofL", PrimitiveShape.Box, new Vector3(-2.65f, 9.65f, 0), new Vector3(7.6f, 0.4f, 12.8f), roof, new Vector3(0, 0, 45), isStatic: true);
        Part(root, "RoofR", PrimitiveShape.Box, new Vector3(2.65f, 9.65f, 0), new Vector3(7.6f, 0.4f, 12.8f), roof, new Vector3(0, 0, -45), isStatic: true);
        // white corner boards and the big door with its cross, facing south (-z) towards the yard
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Part(root, "Corner", PrimitiveShape.Box, new Vector3(4.95f * sx, 3.5f, 5.95f * sz), new Vector3(0.4f, 7, 0.4f), white, isStatic: true);
        // The wall face is at z = -6, and the door's layers come forward in small steps so that
        // their faces don't coincide: door to -6.07, frame to -6.11, cross to -6.13.
        Part(root, "Door", PrimitiveShape.Box, new Vector3(0, 2.3f, -6.02f), new Vector3(4.2f, 4.6f, 0.1f), Color.Hex(0xA8332C), isStatic: true);
        Part(root, "DoorFrame", PrimitiveShape.Box, new Vector3(0, 4.65f, -6.05f), new Vector3(4.6f, 0.3f, 0.12f), white, isStatic: true);
        foreach (float s in new[] { -1f, 1f })
        {
            Part(root, "DoorSide", PrimitiveShape.Box, new Vector3(2.2f * s, 2.3f, -6.05f), new Vector3(0.3f, 4.6f, 0.12f), white, isStatic: true);
            // 42 degrees follows the diagonal of the 4.2 by 4.6 door, and the sign gives the two
            // crossing boards.
            Part(root, "DoorCross", PrimitiveShape.Box, new Vector3(0, 2.3f, -6.08f), new Vector3(0.28f, 6.0f, 0.1f), white, new Vector3(0, 0, 42f * s), isStatic: true);
        }
        Part(root, "Loft", PrimitiveShape.Box, new Vector3(0, 7.4f, -6.02f), new Vector3(1.8f, 1.5f, 0.1f), Color.Hex(0x4A2E1E), isStatic: true);
        Part(root, "LoftFrame", PrimitiveShape.Box, new Vector3(0, 7.4f, -6.04f), new Vector3(2.2f, 1.9f, 0.06f), white, isStatic: true);
    }

    public static void Silo(Vector3 pos)
    {
        var t = Empty("Silo", null, pos).transform;
        Part(t, "Tower", PrimitiveShape.Cylinder, new Vector3(0, 6, 0), new Vector3(4, 12, 4), Color.Hex(0xC9D3DD), isStatic: true);
        // Centred on the tower's top at 12, so only the upper half shows; the extra 0.1 of width
        // covers the rim.
        Part(t, "Dome", PrimitiveShape.Sphere, new Vector3(0, 12, 0), new Vector3(4.1f, 3f, 4.1f), Color.Hex(0xD0564B), isStatic: true);
        // Bands at heights 3, 6 and 9, slightly wider than the tower so that they stand out from
        // its surface.
        for (int i = 1; i <= 3; i++)
            Part(t, "Band", PrimitiveShape.Cylinder, new Vector3(0, i * 3f, 0), new Vector3(4.1f, 0.25f, 4.1f), Color.Hex(0x9AA7B4), isStatic: true);
    }

    /// <summary>
    /// Offsets and scales are all multiplied by size, so the tree keeps its proportions and its
    /// trunk stays on the ground. The variant must not be negative, because the remainder that
    /// picks a colour would then be negative too.
    /// </summary>
    public static void Tree(Vector3 pos, float size, int variant)
    {
        var t = Empty("Tree", null, pos).transform;
        Color[] leaves = [Color.Hex(0x4FA845), Color.Hex(0x63B84F), Color.Hex(0x3E9A48)];
        Part(t, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1.4f * size, 0), new Vector3(0.55f, 2.8f, 0.55f) * size, Color.Hex(0x8B5A2B), isStatic: true);
        // The three crowns take successive colours, so each differs from the others: variant 4
        // gives indices 1, 2 and 0.
        Part(t, "Crown", PrimitiveShape.Sphere, new Vector3(0, 3.6f * size, 0), new Vector3(3.2f) * size, leaves[variant % 3], isStatic: true);
        Part(t, "Crown", PrimitiveShape.Sphere, new Vector3(0.8f, 4.5f, 0.3f) * size, new Vector3(2.2f) * size, leaves[(variant + 1) % 3], isStatic: true);
        Part(t, "Crown", PrimitiveShape.Sphere, new Vector3(-0.7f, 4.3f, -0.4f) * size, new Vector3(2.0f) * size, leaves[(variant + 2) % 3], isStatic: true);
    }

    public static void HayBale(Vector3 pos, float heading)
    {
        // Rolled by 90 degrees, the cylinder lies on its side: 1.6 becomes its length, and the
        // centre height of 0.7 is its radius, so it rests on the ground at pos.
        Part(null, "HayBale", PrimitiveShape.Cylinder, pos + new Vector3(0, 0.7f, 0), new Vector3(1.4f, 1.6f, 1.4f), Color.Hex(0xE8C15A), new Vector3(0, heading, 90), isStatic: true);
    }
}
