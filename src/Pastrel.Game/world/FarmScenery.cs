using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>The static scenery of the farm: ground, fences, buildings, fields, trees and the places of the shops.</summary>
public static class FarmScenery
{
    public static void Build(Transform root)
    {
        Ground(root);
        Pasture(root);
        PigArea(root);
        Corral(root);
        Barn(root);
        Field(root);
        Trees(root);
        Decoration(root);
    }

    /// <summary>Tufts, flowers, bushes, a pond and hay bales: things to look at that nobody bumps into.</summary>
    private static void Decoration(Transform root)
    {
        // The helper class is written with its namespace throughout because a bare Build in this
        // class means the method above.
        var deco = Pastrel.Game.Build.Obj("Decoration", root);
        var d = deco.transform;
        // a fixed scatter so every farm looks the same (and no random draw is taken from the game)
        uint h = 2166136261;
        // A xorshift step on the captured h gives a float from 0 to 1, both ends included, out of
        // the low 24 bits. The state must start non-zero, since zero would only ever yield zero.
        // All scatter below shares this one sequence, so adding, removing or reordering a call
        // moves everything drawn after it.
        float Next() { h ^= h << 13; h ^= h >> 17; h ^= h << 5; return (h & 0xFFFFFF) / (float)0xFFFFFF; }
        var flowers = new[] { Color.Hex(0xFFFFFF), Color.Hex(0xFFD84A), Color.Hex(0xFF8FB1), Color.Hex(0xB28DFF) };
        for (int i = 0; i < 160; i++)
        {
            // X is drawn before Z, and the spot stays at least 3 units inside the edge of the
            // ground. A rejected spot has used up these two draws and takes no more.
            var p = new Vector3(GroundMinX + 3 + Next() * (GroundMaxX - GroundMinX - 6), 0, GroundMinZ + 3 + Next() * (GroundMaxZ - GroundMinZ - 6));
            if (InCorral(p) || InField(p) || OnPath(p)) continue;
            if (i % 3 == 0)
            {
                // Here i is a multiple of 3, so i % 4 runs 0, 3, 2, 1 and every colour gets its
                // turn. A cluster has a single colour.
                var c = flowers[i % flowers.Length];
                for (int k = 0; k < 4; k++)
                    Pastrel.Game.Build.Sphere("Flower", d, p + new Vector3(Next() * 1.2f - 0.6f, 0.18f, Next() * 1.2f - 0.6f), new Vector3(0.28f), c, isStatic: true);
            }
            else
            {
                Pastrel.Game.Build.Shape(PrimitiveShape.Cone, "Tuft", d, p + new Vector3(0, 0.25f, 0), new Vector3(0.45f, 0.5f, 0.45f), Palette.GrassDark, isStatic: true);
                Pastrel.Game.Build.Shape(PrimitiveShape.Cone, "Tuft", d, p + new Vector3(0.3f, 0.18f, 0.15f), new Vector3(0.35f, 0.36f, 0.35f), Palette.Leaf, isStatic: true);
            }
        }
        // a pond with stones in the pasture's corner
        var pond = new Vector3(PastureMinX + 9, 0, PastureMaxZ - 9);
        Pastrel.Game.Build.Cylinder("Pond", d, pond + new Vector3(0, 0.03f, 0), new Vector3(9, 0.05f, 6.5f), Palette.Water, isStatic: true);
        for (int i = 0; i < 10; i++)
        {
            // Ten stones 36 degrees apart on an ellipse of 4.7 by 3.5, just outside the water's
            // own half sizes of 4.5 by 3.25, so they line the rim.
            float a = i / 10f * MathF.Tau;
            Pastrel.Game.Build.Sphere("PondStone", d, pond + new Vector3(MathF.Cos(a) * 4.7f, 0.15f, MathF.Sin(a) * 3.5f), new Vector3(0.8f, 0.45f, 0.7f), Palette.Stone, isStatic: true);
        }
        // bushes along the pasture fence and hay by the barn
        for (float x = PastureMinX + 4; x < PastureMaxX - 2; x += 9)
            Pastrel.Game.Build.Sphere("Bush", d, new Vector3(x, 0.7f, PastureMaxZ + 2.2f), new Vector3(2.4f, 1.6f, 2f), Palette.LeafLight, isStatic: true);
        // The qualifier is needed: a bare Barn in this class is the method, not the position in
        // the layout.
        var barn = FarmLayout.Barn;
        // Offsets from the barn's middle. Its west wall is at -6 and the nearest bale reaches
        // -6.8, so the hay stands clear of it.
        foreach (var (x, z) in new[] { (-8.5f, -2f), (-8.5f, 1.2f), (-7.6f, -0.4f) })
        {
            var bale = Pastrel.Game.Build.Cylinder("HayBale", d, barn + new Vector3(x, 0.75f, z), new Vector3(1.5f, 1.6f, 1.5f), Palette.Corn, isStatic: true);
            // Lays the upright cylinder on its side: its 1.6 height now runs along X, and its 1.5
            // diameter rests on the grass because the centre is at 0.75.
            bale.transform.localRotation = Mathx.Euler(0, 0, 90);
        }
        Pastrel.Game.Build.Cylinder("HayBaleTop", d, barn + new Vector3(-8.1f, 2.1f, -0.4f), new Vector3(1.5f, 1.6f, 1.5f), Palette.Corn, isStatic: true).transform.localRotation = Mathx.Euler(0, 0, 90);
        // lighter grass patches break up the big lawns
        for (int i = 0; i < 28; i++)
        {
            // The patch's top comes to 0.007, below the pasture ground at 0.01 and the paths at
            // 0.02, so those cover it where they overlap. The margin of 8 holds the widest patch,
            // 14 across and so 7 to a side, on the plate.
            var p = new Vector3(GroundMinX + 8 + Next() * (GroundMaxX - GroundMinX - 16), 0.004f, GroundMinZ + 8 + Next() * (GroundMaxZ - GroundMinZ - 16));
            if (InCorral(p) || InField(p)) continue;
            Pastrel.Game.Build.Cylinder("GrassPatch", d, p, new Vector3(6 + Next() * 8, 0.006f, 5 + Next() * 6), Color.Lerp(Palette.Grass, Palette.LeafLight, 0.35f), isStatic: true);
        }
    }

    private static bool InCorral(Vector3 p) => p.X > CorralMinX - 2 && p.X < CorralMaxX + 2 && p.Z > CorralMinZ - 6 && p.Z < CorralMaxZ + 2;
    private static bool InField(Vector3 p) => p.X > FieldMinX - 1 && p.X < FieldMaxX + 1 && p.Z > FieldMinZ - 1 && p.Z < FieldMaxZ + 1;
    private static bool OnPath(Vector3 p) =>
        (MathF.Abs(p.X) < 3.5f && p.Z < PathBendZ + 3.5f && p.Z > SouthPathZ - 3)
        || (p.X > PastureGateX - 3.5f && p.X < 3.5f && MathF.Abs(p.Z - PathBendZ) < 3.5f)
        || (MathF.Abs(p.X - PastureGateX) < 3.5f && p.Z > PathBendZ - 3.5f && p.Z < PastureMinZ + 4);

    /// <summary>Where the path from the start turns west along the pasture's fence towards the gate.</summary>
    public const float PathBendZ = PastureMinZ - 6;

    private static void Ground(Transform root)
    {
        float w = GroundMaxX - GroundMinX, d = GroundMaxZ - GroundMinZ;
        var ground = Pastrel.Game.Build.Box("Ground", root, new Vector3(GroundMinX + w / 2, -0.5f, GroundMinZ + d / 2), new Vector3(w, 1, d), Palette.Grass, isStatic: true);
        ground.gameObject.AddComponent<BoxCollider>();
        // the farm ends at the tree line: a wall just inside the plate's edge keeps everyone on the ground
        float inset = 1.5f, t = 1f, mx = (GroundMinX + GroundMaxX) / 2, mz = (GroundMinZ + GroundMaxZ) / 2;
        EdgeWall(root, new Vector3(mx, 2, GroundMinZ + inset - t / 2), new Vector3(w, 4, t));
        EdgeWall(root, new Vector3(mx, 2, GroundMaxZ - inset + t / 2), new Vector3(w, 4, t));
        EdgeWall(root, new Vector3(GroundMinX + inset - t / 2, 2, mz), new Vector3(t, 4, d));
        EdgeWall(root, new Vector3(GroundMaxX - inset + t / 2, 2, mz), new Vector3(t, 4, d));
        // paths from the start to each place
        // north from the start, then west along the fence to the gate: the path goes in under the gate's arch
        PathStrip(root, new Vector3(0, 0, -2), new Vector3(0, 0, PathBendZ), 5);
        PathStrip(root, new Vector3(0, 0, PathBendZ), new Vector3(PastureGateX, 0, PathBendZ), 5);
        PathStrip(root, new Vector3(PastureGateX, 0, PathBendZ), new Vector3(PastureGateX, 0, PastureMinZ + 3), 5);
        PathStrip(root, new Vector3(0, 0, SouthPathZ), new Vector3(0, 0, 0), 4);
        PathStrip(root, new Vector3(CorralDoorX, 0, SouthPathZ), new Vector3(0, 0, SouthPathZ), 4);
        PathStrip(root, new Vector3(CorralDoorX, 0, SouthPathZ), new Vector3(CorralDoorX, 0, CorralMinZ), 4);
        PathStrip(root, new Vector3(0, 0, -12.5f), new Vector3(18, 0, -12.5f), 4);
        PathStrip(root, new Vector3(32, 0, -12.5f), new Vector3(45, 0, -12.5f), 4);
        PathStrip(root, new Vector3(25, 0, 60), new Vector3(47, 0, 60), BridgeWidth);
    }

    /// <summary>
    /// Adds a collider without any shape, so the border stops bodies but is not seen.
    /// </summary>
    private static void EdgeWall(Transform root, Vector3 centre, Vector3 size)
    {
        var wall = Pastrel.Game.Build.Obj("EdgeWall", root, centre);
        wall.AddComponent<BoxCollider>().size = size;
    }

    private static void PathStrip(Transform root, Vector3 a, Vector3 b, float width)
    {
        var mid = (a + b) / 2;
        var len = Vector3.Distance(a, b);
        float yaw = Mathx.Heading(b - a);
        // The box is long in Z and turned by the heading from a to b. The added width carries it
        // half a width past each end: from x = 0 to 18 at width 4 it covers -2 to 20, which
        // squares off the corners.
        Pastrel.Game.Build.Box("Path", root, new Vector3(mid.X, 0.01f, mid.Z), new Vector3(width, 0.02f, len + width), Palette.Path, isStatic: true, yaw: yaw);
    }

    /// <summary>
    /// South is the side at the lowest Z, north the highest Z, west the lowest X and east the
    /// highest X.
    /// </summary>
    private enum Side { South, North, West, East }

    /// <summary>A gap in one side of a fenced plot, by the position of its middle along that side.</summary>
    private readonly record struct Gap(Side side, float middle, float width);

    /// <summary>A plot of ground with a fence all round it, open where the gaps are.</summary>
    private static Transform FencedPlot(Transform root, string name, float minX, float maxX, float minZ, float maxZ,
        Color ground, float groundY, Color fence, params Gap[] gaps)
    {
        float w = maxX - minX, d = maxZ - minZ;
        Pastrel.Game.Build.Box(name + "Ground", root, new Vector3(minX + w / 2, groundY, minZ + d / 2), new Vector3(w, 0.01f, d), ground, isStatic: true);
        var fenceRoot = Pastrel.Game.Build.Obj(name + "Fence", root).transform;
        // Each lambda turns a coordinate along the side into a point on it. That coordinate is X
        // for south and north and Z for west and east, and a gap's middle is given in the same
        // terms, not as an offset from the corner.
        Along(Side.South, minX, maxX, x => new Vector3(x, 0, minZ));
        Along(Side.North, minX, maxX, x => new Vector3(x, 0, maxZ));
        Along(Side.West, minZ, maxZ, z => new Vector3(minX, 0, z));
        Along(Side.East, minZ, maxZ, z => new Vector3(maxX, 0, z));
        return fenceRoot;

        // Lays fence from the cursor to the start of each gap, then jumps to the gap's end. A side
        // from 0 to 100 with a gap of 10 at 40 gets fences 0 to 35 and 45 to 100; a side without
        // gaps gets one piece.
        void Along(Side side, float from, float to, Func<float, Vector3> at)
        {
            float cursor = from;
            // The cursor only makes sense moving forward, hence the sort. Gaps on one side must
            // not overlap, or the piece between them would run backwards across the opening.
            foreach (var g in gaps.Where(g => g.side == side).OrderBy(g => g.middle))
            {
                Fence(fenceRoot, at(cursor), at(g.middle - g.width / 2), fence);
                cursor = g.middle + g.width / 2;
            }
            Fence(fenceRoot, at(cursor), at(to), fence);
        }
    }

    private static void Pasture(Transform root)
    {
        // The east gap uses the same BridgeZ and BridgeWidth as the west gap of the pig area and
        // the locked gate, so the three line up and have to move together.
        var fence = FencedPlot(root, "Pasture", PastureMinX, PastureMaxX, PastureMinZ, PastureMaxZ, Palette.Pasture, 0.005f, Palette.FenceWhite,
            new Gap(Side.South, PastureGateX, PastureGateWidth), new Gap(Side.East, BridgeZ, BridgeWidth));
        // These are the very points where FencedPlot ends the fence on either side of the gate, so
        // the posts cap the two open ends.
        float g0 = PastureGateX - PastureGateWidth / 2, g1 = PastureGateX + PastureGateWidth / 2;
        // gate posts with a sign arch
        foreach (var x in new[] { g0, g1 })
            Pastrel.Game.Build.Box("GatePost", fence, new Vector3(x, 1.6f, PastureMinZ), new Vector3(0.6f, 3.2f, 0.6f), Palette.Wood, isStatic: true);
        // The sign spans 3.0 to 3.6 in height and so sits over the post tops at 3.2. The extra 0.8
        // of width takes it 0.1 past the outer face of each post.
        Pastrel.Game.Build.Box("GateSign", fence, new Vector3(PastureGateX, 3.3f, PastureMinZ), new Vector3(PastureGateWidth + 0.8f, 0.6f, 0.3f), Palette.WoodLight, isStatic: true);
    }

    private static void PigArea(Transform root)
    {
        FencedPlot(root, "Pig", PigMinX, PigMaxX, PigMinZ, PigMaxZ, Palette.LockedGround, 0.005f, Palette.Wood, new Gap(Side.West, BridgeZ, BridgeWidth));
        // the bridge is closed by a locked gate until the ground is bought
        LockedGate(root, new Vector3((BridgeMinX + BridgeMaxX) / 2, 0, BridgeZ), BridgeWidth);
        // mud wallow and a hut to say "pigs live here"
        Pastrel.Game.Build.Cylinder("Mud", root, new Vector3(100, 0.02f, 60), new Vector3(18, 0.04f, 12), Palette.SoilDark, isStatic: true);
        // the hut stands in the pigs' run, where the farmer passes behind it: it turns see-through then
        var hut = Pastrel.Game.Build.Obj("PigHutModel", root).transform;
        Pastrel.Game.Build.Box("PigHut", hut, new Vector3(135, 2, 80), new Vector3(10, 4, 7), Palette.WoodLight);
        Pastrel.Game.Build.Box("PigHutRoof", hut, new Vector3(135, 4.6f, 80), new Vector3(11, 1.2f, 8), Palette.Roof);
    }

    private static void Corral(Transform root)
    {
        // The door's middle is also the X of the path that leads up from the south, so path and
        // opening meet.
        FencedPlot(root, "Corral", CorralMinX, CorralMaxX, CorralMinZ, CorralMaxZ, Palette.Path, 0.006f, Palette.Wood, new Gap(Side.South, CorralDoorX, CorralDoorWidth));
        // trough along the west fence
        Pastrel.Game.Build.Box("Trough", root, CorralTrough + new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.9f, 8), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("TroughInside", root, CorralTrough + new Vector3(0, 0.85f, 0), new Vector3(1.1f, 0.1f, 7.4f), Palette.SoilDark, isStatic: true);
    }

    private static void Barn(Transform root)
    {
        var b = FarmLayout.Barn;
        // the farmer can stand behind the barn, where it turns see-through: a moving model swaps without
        // rebuilding the merged scenery, and the wall stays when the model is hidden
        var model = Pastrel.Game.Build.Obj("BarnModel", root).transform;
        // The wall hangs on the root and not on the model, and matches the size of the barn's
        // body. Change both together.
        Pastrel.Game.Build.Wall("BarnWall", root, b + new Vector3(0, 3.5f, 0), new Vector3(12, 7, 10));
        Pastrel.Game.Build.Box("Barn", model, b + new Vector3(0, 3.5f, 0), new Vector3(12, 7, 10), Palette.BarnRed);
        // Tilted by 32 degrees, the 7.4 wide slab spans about 6.3 across, from just past the
        // barn's middle to a little beyond the wall at -6. The east slab mirrors it, and the two
        // meet at the ridge.
        var roofL = Pastrel.Game.Build.Box("BarnRoofWest", model, b + new Vector3(-3.1f, 8.3f, 0), new Vector3(7.4f, 0.6f, 11), Palette.Roof);
        roofL.transform.localRotation = Mathx.Euler(0, 0, 32);
        var roofR = Pastrel.Game.Build.Box("BarnRoofEast", model, b + new Vector3(3.1f, 8.3f, 0), new Vector3(7.4f, 0.6f, 11), Palette.Roof);
        roofR.transform.localRotation = Mathx.Euler(0, 0, -32);
        Pastrel.Game.Build.Box("BarnGable", model, b + new Vector3(0, 7.6f, -4.6f), new Vector3(8.5f, 1.6f, 0.8f), Palette.BarnRed);
        // The barn's front face is at z = -5. The trim, the loft and the inner door come forward
        // to -5.07, -5.09 and -5.11, so no two faces share a plane and flicker.
        Pastrel.Game.Build.Box("BarnDoor", model, b + new Vector3(0, 2.2f, -5.02f), new Vector3(5, 4.4f, 0.1f), Palette.Trim);
        Pastrel.Game.Build.Box("BarnDoorInner", model, b + new Vector3(0, 2.1f, -5.06f), new Vector3(4.2f, 3.8f, 0.1f), Palette.BarnRed.Scaled(0.8f));
        Pastrel.Game.Build.Box("BarnLoft", model, b + new Vector3(0, 5.6f, -5.04f), new Vector3(2, 1.4f, 0.1f), Palette.Trim);
    }

    private static void Field(Transform root)
    {
        float w = FieldMaxX - FieldMinX, d = FieldMaxZ - FieldMinZ;
        Pastrel.Game.Build.Box("Field", root, new Vector3(FieldMinX + w / 2, 0.02f, FieldMinZ + d / 2), new Vector3(w, 0.04f, d), Palette.Soil, isStatic: true);
        // Furrows start 2 units in and repeat every 3. A field 12 deep gets them at 2, 5 and 8;
        // one at 11 would fail the strict limit. Each is 1.1 deep, so the last stays inside the
        // soil.
        for (float z = FieldMinZ + 2; z < FieldMaxZ - 1; z += 3)
            Pastrel.Game.Build.Box("Furrow", root, new Vector3(FieldMinX + w / 2, 0.06f, z), new Vector3(w - 2, 0.05f, 1.1f), Palette.SoilDark, isStatic: true);
    }

    /// <summary>A closed gate across a way north to south, barred and padlocked: there is more farm beyond, not yet.</summary>
    private static void LockedGate(Transform root, Vector3 at, float width)
    {
        // The parts below are placed relative to this object. The bars run along Z, so the gate
        // shuts a way that leads along X, and width must be that of the opening.
        var gate = Pastrel.Game.Build.Obj("LockedGate", root, at);
        var g = gate.transform;
        foreach (var z in new[] { -width / 2, width / 2 })
            Pastrel.Game.Build.Box("GatePost", g, new Vector3(0, 1.3f, z), new Vector3(0.6f, 2.6f, 0.6f), Palette.Wood, isStatic: true);
        foreach (var y in new[] { 0.5f, 1.1f, 1.7f })
            Pastrel.Game.Build.Box("GateBar", g, new Vector3(0, y, 0), new Vector3(0.2f, 0.3f, width), Palette.WoodLight, isStatic: true);
        // Tilted 18 degrees, the brace needs the extra 8 percent to reach both posts: 1.08 times
        // cos 18 is about 1.03 widths. It is slightly thinner than the bars, which keeps their
        // faces apart.
        Pastrel.Game.Build.Box("GateBrace", g, new Vector3(0, 1.1f, 0), new Vector3(0.18f, 0.26f, width * 1.08f), Palette.Wood, isStatic: true)
            .transform.localRotation = Mathx.Euler(-18f, 0, 0);
        // a big gold padlock on the bars, facing the pasture
        Pastrel.Game.Build.Box("Padlock", g, new Vector3(-0.25f, 1.05f, 0), new Vector3(0.25f, 0.7f, 0.8f), Palette.Gold, isStatic: true);
        Pastrel.Game.Build.Shape(PrimitiveShape.Cylinder, "Shackle", g, new Vector3(-0.25f, 1.55f, 0), new Vector3(0.12f, 0.5f, 0.55f), Palette.Stone, isStatic: true);
        // One collider on the gate object blocks the whole opening up to a height of 2, at 1.2
        // thick far deeper than the bars.
        var wall = gate.AddComponent<BoxCollider>();
        wall.center = new Vector3(0, 1f, 0);
        wall.size = new Vector3(1.2f, 2f, width);
    }

    private static void Trees(Transform root)
    {
        var spots = new List<Vector3>();
        for (float x = GroundMinX + 5; x <= GroundMaxX - 5; x += 12) { spots.Add(new(x, 0, GroundMinZ + 4)); spots.Add(new(x, 0, GroundMaxZ - 4)); }
        // Starts 16 in because the rows above already hold the trees 4 in from the edge; the first
        // one here follows them at the same 12 unit step.
        for (float z = GroundMinZ + 16; z <= GroundMaxZ - 16; z += 12) { spots.Add(new(GroundMinX + 4, 0, z)); spots.Add(new(GroundMaxX - 4, 0, z)); }
        // Must be read before the open spots are added: it is the index that parts the tree line
        // from the trees out on the farm.
        int edge = spots.Count;
        spots.AddRange(new Vector3[] { new(-5, 0, -35), new(40, 0, 12), new(80, 0, -20), new(90, 0, 5), new(-52, 0, 10), new(35, 0, 35), new(36, 0, 88) });
        int i = 0;
        foreach (var p in spots)
        {
            // Varies the size by index, with no random draw: i = 0, 1, 2, 3 give 0.8, 1.15, 1.0,
            // 0.85. The range is 0.8 to 1.25 and the pattern repeats every ten trees.
            float s = 0.8f + (i * 37 % 10) / 20f;
            // the trees out on the farm, which the farmer runs behind, turn see-through then (a moving model
            // swaps without rebuilding the merged scenery); the tree line at the edge stays merged
            bool open = i >= edge;
            // Each open tree gets a parent of its own, so its trunk and crown can be handled as
            // one and apart from other trees.
            var tree = open ? Pastrel.Game.Build.Obj("TreeModel", root).transform : root;
            // Heights scale with s as well, so the trunk stands on the ground at any size, and the
            // crown, starting at 1.6 s, overlaps its top at 2.4 s.
            Pastrel.Game.Build.Cylinder("Trunk", tree, p + new Vector3(0, 1.2f * s, 0), new Vector3(0.7f * s, 2.4f * s, 0.7f * s), Palette.Trunk, isStatic: !open);
            Pastrel.Game.Build.Sphere("Crown", tree, p + new Vector3(0, 3.4f * s, 0), new Vector3(3.6f * s), i % 3 == 0 ? Palette.LeafLight : Palette.Leaf, isStatic: !open);
            i++;
        }
    }

    /// <summary>A straight fence of posts and two rails, with a solid wall along it.</summary>
    public static void Fence(Transform parent, Vector3 a, Vector3 b, Color color)
    {
        var dir = b - a;
        float len = dir.Length();
        // A gap that reaches a plot's corner leaves a piece of no length. It is dropped here,
        // before a heading is taken from a zero vector.
        if (len < 0.1f) return;
        float yaw = Mathx.Heading(dir);
        var mid = (a + b) / 2;
        // Posts stand about 3 units apart: a length of 10 gives 4 posts, 3.33 apart. A piece of
        // length 1 would round to one post; the minimum of two gives both ends a post and keeps
        // posts - 1 from being zero below.
        int posts = Math.Max(2, (int)MathF.Round(len / 3f) + 1);
        for (int i = 0; i < posts; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)(posts - 1));
            Pastrel.Game.Build.Box("Post", parent, p + new Vector3(0, 0.7f, 0), new Vector3(0.35f, 1.4f, 0.35f), color, isStatic: true);
        }
        foreach (var h in new[] { 0.55f, 1.1f })
            Pastrel.Game.Build.Box("Rail", parent, mid + new Vector3(0, h, 0), new Vector3(0.15f, 0.2f, len), color, isStatic: true, yaw: yaw);
        // The wall is 2 high against posts of 1.4 and 0.5 thick against rails of 0.15, so it, not
        // the visible wood, decides where a body stops.
        Pastrel.Game.Build.Wall("FenceWall", parent, mid + new Vector3(0, 1, 0), new Vector3(0.5f, 2, len), yaw);
    }
}
