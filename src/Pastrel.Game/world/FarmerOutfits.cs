/*
 * Builds the wearable extras for the figure that FarmerModel makes, and hands them back as a Parts
 * object whose members the caller switches on and off. Build must run on a finished model, because
 * it looks up hat, body and arm objects by the names FarmerModel gave them. It first regroups the
 * straw hat, then gathers the shirt renderers, then lets one helper per kind of piece add its
 * objects, and last hides the new pieces. Nothing here decides what is worn, and positions are
 * fixed numbers fitted to FarmerModel's sizes, so a change of proportions there has to be carried
 * over here.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The cosmetic pieces on the farmer's model, each hidden until worn: the belt, the glasses, the three hats, the
/// two pairs of boots and the supreme skin (a crown, a cape, a golden breastplate, shoulder guards and gauntlets).
/// Pieces on the arms hang from the shoulder joints, so they swing with the work and the sword.
/// </summary>
public static class FarmerOutfits
{
    /// <summary>
    /// Handles to what Build made, so that wearing a piece is a matter of SetActive on its root
    /// object or of giving the shirt renderers another material. Callers pick by array index, so
    /// the order in which the helpers fill the arrays is part of the contract.
    /// </summary>
    public sealed class Parts
    {
        public required GameObject belt, glasses;
        /// <summary>
        /// The hats run magician's, miner's, farmer's. The supreme array starts with crown, cape
        /// and breastplate, followed by one guard for each shoulder that was found, so it holds
        /// five entries on FarmerModel's figure and is worn as a whole.
        /// </summary>
        public required GameObject[] hats, boots, supreme;
        /// <summary>
        /// Kept apart from the hats because it is the default: Build leaves it active, and it has
        /// to be hidden while another hat is shown or the two overlap.
        /// </summary>
        public required GameObject strawHat;
        /// <summary>
        /// Body, left arm and right arm, in that order. A part that is not found is left out
        /// instead of stored as null, so loop over the array and don't rely on a fixed index.
        /// </summary>
        public required MeshRenderer[] shirt;
        /// <summary>
        /// Index 0 is the shirt's ordinary colour, which takes the other two off again; 1 is yellow
        /// and 2 the striped one. Build only creates these materials and leaves the renderers as
        /// they are.
        /// </summary>
        public required Material[] colours;
    }

    public static readonly Color Gold = Color.Hex(0xF2C038);
    private static readonly Color GoldDark = Color.Hex(0xC9962A);

    /// <summary>
    /// Adds new objects under the model and moves the straw hat's parts, so it is meant to run once
    /// for each model.
    /// </summary>
    public static Parts Build(Transform model)
    {
        // his own straw hat becomes one piece, so a bought hat can take its place
        var straw = Pastrel.Game.Build.Obj("StrawHat", model);
        // Keeping the local position is right here because the new group sits at the model's own
        // origin: the brim's height of 2.32 means the same under either parent, wherever the model
        // stands in the world.
        foreach (var name in new[] { "HatBrim", "HatTop", "HatBand" })
            model.Find(name)?.SetParent(straw.transform, worldPositionStays: false);

        var shirt = new List<MeshRenderer>();
        // The arms are children of the shoulder joints, not of the model, so they need a path of
        // two names where the body needs one.
        foreach (var name in new[] { "Body", "ShoulderLeft/ArmLeft", "ShoulderRight/ArmRight" })
            if (Path(model, name)?.gameObject.GetComponent<MeshRenderer>() is { } r) shirt.Add(r);

        var parts = new Parts
        {
            belt = Belt(model),
            glasses = Glasses(model),
            hats = new[] { MagiciansHat(model), MinersHelmet(model), FarmerHat(model) },
            boots = Boots(model),
            supreme = Supreme(model),
            strawHat = straw,
            shirt = shirt.ToArray(),
            colours = new[]
            {
                new Material("ShirtOwn", Palette.Shirt),
                new Material("ShirtYellow", Color.Hex(0xF7D23E)),
                // magenta with bright cyan stripes
                new Material("ShirtPsychedelic", Color.Hex(0xD63AF0)) { secondColor = Color.Hex(0x35F0D2), pattern = 2 },
            },
        };
        // Hiding the root object of a piece hides the shapes under it too. A new kind of piece
        // needs its own line here, or the farmer starts out wearing it.
        foreach (var p in new[] { parts.belt, parts.glasses }) p.SetActive(false);
        foreach (var p in parts.hats) p.SetActive(false);
        foreach (var p in parts.boots) p.SetActive(false);
        foreach (var p in parts.supreme) p.SetActive(false);
        return parts;
    }

    /// <summary>
    /// Walks down one child name at a time: "ShoulderLeft/ArmLeft" finds the shoulder under the
    /// model, then the arm under that shoulder. Once a name is missing the result stays null
    /// through the remaining steps, so the caller gets null and no exception.
    /// </summary>
    private static Transform? Path(Transform t, string path)
    {
        Transform? at = t;
        foreach (var part in path.Split('/')) at = at?.Find(part);
        return at;
    }

    private static GameObject Belt(Transform m)
    {
        var go = Pastrel.Game.Build.Obj("SkinBelt", m);
        var t = go.transform;
        // Slightly larger than FarmerModel's plain belt on each axis (0.97 by 0.17 by 0.57 against
        // 0.92 by 0.12 by 0.52), at the same centre, so it covers that belt without having to hide
        // it.
        Pastrel.Game.Build.Box("BeltStrap", t, new Vector3(0, 0.98f, 0), new Vector3(0.97f, 0.17f, 0.57f), Color.Hex(0x7A4A24));
        Pastrel.Game.Build.Box("BeltBuckle", t, new Vector3(0, 0.98f, 0.29f), new Vector3(0.26f, 0.2f, 0.05f), Gold);
        // Its front face lies at 0.31 + 0.015 = 0.325, just ahead of the buckle's at 0.315; level
        // with it, the two surfaces would flicker.
        Pastrel.Game.Build.Box("BeltBuckleInside", t, new Vector3(0, 0.98f, 0.31f), new Vector3(0.12f, 0.08f, 0.03f), Color.Hex(0x5A3418));
        return go;
    }

    /// <summary>
    /// Sunglasses worn pushed up on the hat, resting on the front of its brim: under the brim, on his eyes, the
    /// high camera behind him would never see them.
    /// </summary>
    private static GameObject Glasses(Transform m)
    {
        var go = Pastrel.Game.Build.Obj("SkinGlasses", m);
        var t = go.transform;
        // tipped back onto the brim, the lenses face up towards the camera
        var shades = Pastrel.Game.Build.Obj("GlassesFrame", t, new Vector3(0, 2.42f, 0.36f)).transform;
        // The tilt is set on the frame, and the rims, lenses and arms below are placed in the
        // frame's own space. They can be laid out as if the glasses stood upright, and they tip
        // together.
        shades.localRotation = Mathx.Euler(-62, 0, 0);
        foreach (var x in new[] { -0.16f, 0.16f })
        {
            // A cylinder's round faces point up and down, so a quarter turn about x makes the thin
            // disc face forward like a lens. The same turn is used for the miner's lamp.
            Pastrel.Game.Build.Cylinder("GlassesRim", shades, new Vector3(x, 0, 0), new Vector3(0.29f, 0.05f, 0.29f), Gold)
                .transform.localRotation = Mathx.Euler(90, 0, 0);
            Pastrel.Game.Build.Cylinder("GlassesLens", shades, new Vector3(x, 0, 0.02f), new Vector3(0.23f, 0.04f, 0.23f), Color.Hex(0x1D2733))
                .transform.localRotation = Mathx.Euler(90, 0, 0);
            // a glint on each lens
            Pastrel.Game.Build.Sphere("GlassesGlint", shades, new Vector3(x - 0.04f, 0.04f, 0.045f), new Vector3(0.06f, 0.06f, 0.02f), Color.Hex(0xBFEFFF));
            // the arms run back along the brim
            Pastrel.Game.Build.Box("GlassesArm", shades, new Vector3(x * 1.85f, 0, -0.16f), new Vector3(0.04f, 0.04f, 0.34f), Gold);
        }
        Pastrel.Game.Build.Box("GlassesBridge", shades, new Vector3(0, 0.02f, 0.02f), new Vector3(0.1f, 0.04f, 0.04f), Gold);
        return go;
    }

    private static GameObject MagiciansHat(Transform m)
    {
        var go = Pastrel.Game.Build.Obj("HatMagic", m);
        var t = go.transform;
        var black = Color.Hex(0x1E1E28);
        Pastrel.Game.Build.Cylinder("MagicBrim", t, new Vector3(0, 2.32f, 0), new Vector3(0.95f, 0.05f, 0.95f), black);
        Pastrel.Game.Build.Cylinder("MagicCrown", t, new Vector3(0, 2.72f, 0), new Vector3(0.6f, 0.78f, 0.6f), black);
        // A little wider than the crown it goes round, 0.62 against 0.6, so that the red shows
        // outside the black.
        Pastrel.Game.Build.Cylinder("MagicBand", t, new Vector3(0, 2.43f, 0), new Vector3(0.62f, 0.14f, 0.62f), Color.Hex(0xC8413A));
        Pastrel.Game.Build.Sphere("MagicStar", t, new Vector3(0, 2.75f, 0.31f), new Vector3(0.14f, 0.14f, 0.06f), Gold);
        return go;
    }

    private static GameObject MinersHelmet(Transform m)
    {
        var go = Pastrel.Game.Build.Obj("HatMiner", m);
        var t = go.transform;
        var yellow = Color.Hex(0xF5C32C);
        Pastrel.Game.Build.Sphere("MinerDome", t, new Vector3(0, 2.27f, 0), new Vector3(0.7f, 0.56f, 0.72f), yellow);
        Pastrel.Game.Build.Cylinder("MinerBrim", t, new Vector3(0, 2.2f, 0), new Vector3(0.82f, 0.04f, 0.86f), Color.Hex(0xE0A81E));
        Pastrel.Game.Build.Box("MinerRidge", t, new Vector3(0, 2.52f, 0), new Vector3(0.1f, 0.06f, 0.3f), Color.Hex(0xE0A81E));
        Pastrel.Game.Build.Cylinder("MinerLamp", t, new Vector3(0, 2.4f, 0.34f), new Vector3(0.22f, 0.1f, 0.22f), Color.Hex(0x5B6270))
            .transform.localRotation = Mathx.Euler(90, 0, 0);
        var glow = Pastrel.Game.Build.Sphere("MinerLight", t, new Vector3(0, 2.4f, 0.39f), new Vector3(0.16f, 0.16f, 0.06f), Color.Hex(0xFFF7B8));
        // Drawn without lighting, the lamp's face keeps its full pale yellow even when the rest of
        // the helmet is in shade.
        glow.material.unlit = true;
        return go;
    }

    private static GameObject FarmerHat(Transform m)
    {
        var go = Pastrel.Game.Build.Obj("HatFarm", m);
        var t = go.transform;
        var leather = Color.Hex(0x8A5628);
        Pastrel.Game.Build.Cylinder("FarmBrim", t, new Vector3(0, 2.32f, 0), new Vector3(1.3f, 0.05f, 1.15f), leather);
        // the brim's sides turn up, as a rancher's hat does
        foreach (var x in new[] { -0.6f, 0.6f })
            Pastrel.Game.Build.Box("FarmBrimSide", t, new Vector3(x, 2.4f, 0), new Vector3(0.12f, 0.16f, 0.8f), leather);
        Pastrel.Game.Build.Cylinder("FarmCrown", t, new Vector3(0, 2.52f, 0), new Vector3(0.6f, 0.38f, 0.6f), leather);
        Pastrel.Game.Build.Box("FarmDent", t, new Vector3(0, 2.71f, 0), new Vector3(0.16f, 0.04f, 0.46f), Color.Hex(0x6A3F1C));
        Pastrel.Game.Build.Cylinder("FarmBand", t, new Vector3(0, 2.39f, 0), new Vector3(0.62f, 0.08f, 0.62f), Palette.Ink);
        return go;
    }

    /// <summary>0 and 1 the black boots (left, right), 2 and 3 the brown boots.</summary>
    private static GameObject[] Boots(Transform m)
    {
        // Each boot is its own object, so a pair is worn by switching on two neighbouring entries.
        var boots = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            bool black = i < 2;
            // Even indexes are left boots and odd ones right, at the same x as FarmerModel's legs.
            // For example, i = 2 gives a brown boot at -0.28, the brown left one.
            float x = i % 2 == 0 ? -0.28f : 0.28f;
            var go = Pastrel.Game.Build.Obj(black ? (x < 0 ? "BootBlackLeft" : "BootBlackRight") : (x < 0 ? "BootBrownLeft" : "BootBrownRight"), m);
            var t = go.transform;
            if (black)
            {
                Pastrel.Game.Build.Box("BootShaft", t, new Vector3(x, 0.33f, 0.04f), new Vector3(0.37f, 0.62f, 0.44f), Color.Hex(0x24262C));
                // Larger than the plain boot, which stays in place underneath: this box spans
                // -0.18 to 0.42 in z, where the plain one spans -0.17 to 0.33. A smaller foot
                // would let the plain boot show through.
                Pastrel.Game.Build.Box("BootFoot", t, new Vector3(x, 0.17f, 0.12f), new Vector3(0.38f, 0.34f, 0.6f), Color.Hex(0x24262C));
                Pastrel.Game.Build.Box("BootSole", t, new Vector3(x, 0.03f, 0.12f), new Vector3(0.4f, 0.07f, 0.62f), Color.Hex(0x6B6F78));
                Pastrel.Game.Build.Box("BootCuff", t, new Vector3(x, 0.63f, 0.04f), new Vector3(0.4f, 0.08f, 0.47f), Color.Hex(0x6B6F78));
            }
            else
            {
                var tan = Color.Hex(0xB8743A);
                Pastrel.Game.Build.Box("BootShaft", t, new Vector3(x, 0.3f, 0.02f), new Vector3(0.37f, 0.56f, 0.42f), tan);
                Pastrel.Game.Build.Box("BootFoot", t, new Vector3(x, 0.17f, 0.12f), new Vector3(0.37f, 0.34f, 0.6f), tan);
                Pastrel.Game.Build.Box("BootToe", t, new Vector3(x, 0.1f, 0.47f), new Vector3(0.24f, 0.2f, 0.14f), tan);
                Pastrel.Game.Build.Box("BootHeel", t, new Vector3(x, 0.05f, -0.14f), new Vector3(0.3f, 0.1f, 0.16f), Color.Hex(0x5A3418));
                Pastrel.Game.Build.Box("BootStitch", t, new Vector3(x, 0.4f, 0.235f), new Vector3(0.2f, 0.22f, 0.02f), Color.Hex(0xE9C48A));
                Pastrel.Game.Build.Cylinder("BootSpur", t, new Vector3(x, 0.1f, -0.25f), new Vector3(0.14f, 0.03f, 0.14f), Gold);
            }
            boots[i] = go;
        }
        return boots;
    }

    /// <summary>The supreme skin's pieces: crown, cape, breastplate with its jewel, and on each arm a shoulder guard and a gauntlet.</summary>
    private static GameObject[] Supreme(Transform m)
    {
        var crown = Pastrel.Game.Build.Obj("SupremeCrown", m);
        Pastrel.Game.Build.Cylinder("CrownRing", crown.transform, new Vector3(0, 2.3f, 0), new Vector3(0.66f, 0.14f, 0.66f), Gold);
        for (int i = 0; i < 5; i++)
        {
            // Dividing by 5f spreads the points evenly over the full circle, 72 degrees apart,
            // with no point landing on the first again. At i = 0 the angle is 0, which puts a
            // point at the front (z = 0.3), right above the jewel.
            float a = i / 5f * MathF.Tau;
            var at = new Vector3(MathF.Sin(a) * 0.3f, 2.45f, MathF.Cos(a) * 0.3f);
            Pastrel.Game.Build.Shape(PrimitiveShape.Cone, "CrownPoint", crown.transform, at, new Vector3(0.13f, 0.2f, 0.13f), Gold);
        }
        Pastrel.Game.Build.Sphere("CrownJewel", crown.transform, new Vector3(0, 2.31f, 0.33f), new Vector3(0.12f), Color.Hex(0xE0304A));

        var cape = Pastrel.Game.Build.Obj("SupremeCape", m);
        var capeCloth = Pastrel.Game.Build.Box("CapeCloth", cape.transform, new Vector3(0, 1.2f, -0.33f), new Vector3(1.12f, 1.4f, 0.06f), Color.Hex(0x9446E0));
        // Only the cloth is tilted, not the cape's root, so the collar stays level.
        capeCloth.transform.localRotation = Mathx.Euler(-10, 0, 0);
        Pastrel.Game.Build.Box("CapeCollar", cape.transform, new Vector3(0, 1.8f, -0.24f), new Vector3(1.0f, 0.14f, 0.14f), Gold);

        var plate = Pastrel.Game.Build.Obj("SupremeArmour", m);
        // Wider and deeper than the body box (0.96 by 0.56 against 0.9 by 0.5), so it encloses the
        // shirt at the front, back and sides.
        Pastrel.Game.Build.Box("ArmourPlate", plate.transform, new Vector3(0, 1.38f, 0.01f), new Vector3(0.96f, 0.74f, 0.56f), Gold);
        Pastrel.Game.Build.Box("ArmourTrim", plate.transform, new Vector3(0, 1.06f, 0.01f), new Vector3(0.98f, 0.1f, 0.58f), GoldDark);
        Pastrel.Game.Build.Sphere("ArmourJewel", plate.transform, new Vector3(0, 1.45f, 0.29f), new Vector3(0.22f, 0.22f, 0.08f), Color.Hex(0xE0304A));

        var pieces = new List<GameObject> { crown, cape, plate };
        foreach (var side in new[] { "ShoulderLeft", "ShoulderRight" })
        {
            var shoulder = m.Find(side);
            // A model without this joint just gets no guard on that side, and the array comes out
            // shorter.
            if (shoulder == null) continue;
            var guard = Pastrel.Game.Build.Obj(side == "ShoulderLeft" ? "SupremeGuardLeft" : "SupremeGuardRight", shoulder);
            Pastrel.Game.Build.Sphere("ShoulderGuard", guard.transform, new Vector3(0, 0.02f, 0), new Vector3(0.44f, 0.3f, 0.44f), Gold);
            // Measured from the shoulder joint, not from the ground. The arm reaches down to about
            // -0.745, so a gauntlet centred at -0.62 and 0.24 tall wraps its lower end.
            Pastrel.Game.Build.Box("Gauntlet", guard.transform, new Vector3(0, -0.62f, 0), new Vector3(0.3f, 0.24f, 0.3f), Gold);
            pieces.Add(guard);
        }
        return pieces.ToArray();
    }
}
