/*
 * Turns an icon name, a rectangle and a tint into a stack of flat shapes, which UiRenderer asks
 * for when an interface image is an icon. Draw scales the picture to the rectangle, then a switch
 * on the name lays the shapes down back to front, so the order of calls within a case decides what
 * covers what. Colours go through Hex, which applies the tint, and ToR, which makes them raylib's,
 * before UiShapes gets them. Nothing is cached between calls; the one thing that changes is the
 * set of names already warned about.
 */
using System.Numerics;
using Pastrel.Engine;
using Raylib_cs;
using Color = Pastrel.Engine.Color;

namespace Pastrel.Desktop.Interface;

/// <summary>The interface's named icons, drawn from shapes so no image files are needed. The item colour tints them.</summary>
public static class IconPainter
{
    /// <summary>
    /// Names already reported as having no drawing. Add returns true just the first time a name
    /// goes in, so an unknown icon drawn in frame after frame logs one line.
    /// </summary>
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>
    /// The names the switch in Draw has a case for, kept by hand. Draw does not read this list, so
    /// a new icon needs both a case there and an entry here.
    /// </summary>
    public static readonly IReadOnlyCollection<string> Known = ["coin", "milk", "bacon", "corn", "heart", "star", "lock", "egg", "check", "cross", "seed", "sack", "clock", "play", "hand", "barn", "boot", "rope", "farmer", "gear",
        "paint", "rainbow", "belt", "glasses", "tophat", "helmet", "strawhat", "boots",
        "cowboyhat", "shirt", "shirt-psychedelic", "crown", "cow", "pig"];

    /// <summary>
    /// The name is matched exactly, case included. The tint multiplies the icon's own colours and
    /// sets their alpha, so white at full alpha shows them as written.
    /// </summary>
    public static void Draw(string name, RectF r, Color tint)
    {
        // Sizes and offsets below are fractions of the shorter side, measured from the centre, so
        // a picture keeps its proportions in an oblong box: 80 by 40 gives s = 40, centred with 20
        // spare pixels left and right.
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        switch (name)
        {
            case "coin":
                // The darker disc sits 0.04 s lower than the face drawn over it, so it shows as a
                // thin lower rim: 2 pixels at s = 50.
                Circle(c + new Vector2(0, s * 0.04f), s * 0.46f, Hex(0xB7791F, tint));
                Circle(c, s * 0.46f, Hex(0xF6C343, tint));
                Circle(c, s * 0.34f, Hex(0xE3A92B, tint));
                Circle(c - new Vector2(s * 0.12f, s * 0.14f), s * 0.09f, Hex(0xFFF1B8, tint));
                Rect(c.X - s * 0.05f, c.Y - s * 0.2f, s * 0.1f, s * 0.4f, Hex(0xFFF1B8, tint));
                break;
            case "milk":
                Rounded(c.X - s * 0.22f, c.Y - s * 0.18f, s * 0.44f, s * 0.62f, 0.35f, Hex(0xF4F7FB, tint));
                // The neck ends at -0.16 s, just inside the body that starts at -0.18 s, so no gap
                // opens between them.
                Rect(c.X - s * 0.11f, c.Y - s * 0.42f, s * 0.22f, s * 0.26f, Hex(0xF4F7FB, tint));
                Rect(c.X - s * 0.13f, c.Y - s * 0.46f, s * 0.26f, s * 0.08f, Hex(0x4B8BD6, tint));
                Rounded(c.X - s * 0.22f, c.Y + s * 0.02f, s * 0.44f, s * 0.2f, 0.2f, Hex(0x4B8BD6, tint));
                break;
            case "bacon":
                for (int i = 0; i < 2; i++)
                {
                    // The two strips are centred at -0.16 s and +0.14 s.
                    float y = c.Y - s * 0.16f + i * s * 0.3f;
                    Wave(c.X - s * 0.42f, y, s * 0.84f, s * 0.2f, Hex(0xC8493D, tint));
                    // Wave swings by half its thickness, so this thin stripe moves 0.03 s each way
                    // while the strip under it moves 0.1 s; it is flatter than the meat but stays
                    // in step with it.
                    Wave(c.X - s * 0.42f, y + s * 0.07f, s * 0.84f, s * 0.06f, Hex(0xF6C7B6, tint));
                }
                break;
            case "corn":
                // The cob goes first, so the kernel lines and the two leaves lie over it.
                UiShapes.Ellipse(new Vector2(c.X, (c.Y - s * 0.04f)), s * 0.17f, s * 0.38f, ToR(Hex(0xF7C948, tint)));
                // Five lines from -0.2 s to +0.2 s. Their width would drop under a pixel below s =
                // 50, so it is held at 1.
                for (int i = -2; i <= 2; i++)
                    UiShapes.Line(new Vector2(c.X - s * 0.14f, c.Y + i * s * 0.1f), new Vector2(c.X + s * 0.14f, c.Y + i * s * 0.1f), MathF.Max(1f, s * 0.02f), ToR(Hex(0xE0A526, tint)));
                // Both leaves end at the same point, 0.46 s below the centre. The corners are
                // listed in a different order in the mirrored leaf to keep them counter-clockwise
                // on screen.
                UiShapes.Triangle(new Vector2(c.X - s * 0.3f, c.Y + s * 0.1f), new Vector2(c.X, c.Y + s * 0.46f), new Vector2(c.X - s * 0.02f, c.Y + s * 0.05f), ToR(Hex(0x5FA83A, tint)));
                UiShapes.Triangle(new Vector2(c.X + s * 0.02f, c.Y + s * 0.05f), new Vector2(c.X, c.Y + s * 0.46f), new Vector2(c.X + s * 0.3f, c.Y + s * 0.1f), ToR(Hex(0x4C9A2A, tint)));
                break;
            case "seed":
                // a small seed bag with three seeds spilling from it
                Rounded(c.X - s * 0.26f, c.Y - s * 0.2f, s * 0.52f, s * 0.58f, 0.4f, Hex(0xC99A5B, tint));
                Rect(c.X - s * 0.14f, c.Y - s * 0.34f, s * 0.28f, s * 0.16f, Hex(0xB5854A, tint));
                Rect(c.X - s * 0.16f, c.Y - s * 0.22f, s * 0.32f, s * 0.05f, Hex(0x6E4526, tint));
                // The seeds sit at -0.12 s, 0 and +0.12 s, on top of the bag.
                for (int i = -1; i <= 1; i++)
                    UiShapes.Ellipse(new Vector2((c.X + i * s * 0.12f), (c.Y + s * 0.1f)), s * 0.045f, s * 0.07f, ToR(Hex(0x5FA83A, tint)));
                break;
            case "sack":
                // a filled feed sack, tied at the top
                Rounded(c.X - s * 0.3f, c.Y - s * 0.16f, s * 0.6f, s * 0.58f, 0.45f, Hex(0xE8D3A2, tint));
                // The two ears of cloth share one base at -0.14 s, and the tie drawn next, from
                // -0.19 s to -0.13 s, hides where they meet the sack.
                UiShapes.Triangle(new Vector2(c.X - s * 0.18f, c.Y - s * 0.42f), new Vector2(c.X - s * 0.06f, c.Y - s * 0.14f), new Vector2(c.X + s * 0.06f, c.Y - s * 0.14f), ToR(Hex(0xD9BE84, tint)));
                UiShapes.Triangle(new Vector2(c.X + s * 0.18f, c.Y - s * 0.42f), new Vector2(c.X - s * 0.06f, c.Y - s * 0.14f), new Vector2(c.X + s * 0.06f, c.Y - s * 0.14f), ToR(Hex(0xD9BE84, tint)));
                Rect(c.X - s * 0.12f, c.Y - s * 0.19f, s * 0.24f, s * 0.06f, Hex(0x8A5A34, tint));
                Circle(c + new Vector2(0, s * 0.12f), s * 0.11f, Hex(0xC8493D, tint));
                break;
            case "clock":
                Circle(c, s * 0.44f, Hex(0xFFF8EC, tint));
                UiShapes.Ring(c, s * 0.36f, s * 0.44f, 0, 360, ToR(Hex(0x3B2A1E, tint)));
                // Y grows downwards, so the negative offset points this longer hand at twelve; the
                // shorter one points right, and the clock reads three.
                UiShapes.Line(c, c + new Vector2(0, -s * 0.26f), MathF.Max(1f, s * 0.07f), ToR(Hex(0x3B2A1E, tint)));
                UiShapes.Line(c, c + new Vector2(s * 0.18f, 0), MathF.Max(1f, s * 0.07f), ToR(Hex(0x3B2A1E, tint)));
                break;
            case "gear":
                // eight teeth round a wheel with a hole
                for (int i = 0; i < 8; i++)
                {
                    // Steps of an eighth of a turn, 45 degrees, starting at three o'clock: i = 2
                    // points straight down, as y grows downwards.
                    float a = i * MathF.Tau / 8f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // A tooth starts at 0.22 s, well under the wheel of 0.34 s drawn afterwards,
                    // so its inner end is hidden and 0.12 s sticks out.
                    UiShapes.Line(c + dir * s * 0.22f, c + dir * s * 0.46f, s * 0.16f, ToR(Hex(0xF3E6CF, tint)));
                }
                Circle(c, s * 0.34f, Hex(0xF3E6CF, tint));
                // The hole is a dark disc painted on the wheel, not an opening: what lies behind
                // the icon does not show through.
                Circle(c, s * 0.14f, Hex(0x4A3B2C, tint));
                break;
            case "heart":
                // The lobes have a radius of 0.22 s but stand 0.18 s off centre, so they overlap
                // in the middle and reach out to 0.4 s, where the triangle's top corners at 0.39 s
                // meet them.
                Circle(c + new Vector2(-s * 0.18f, -s * 0.1f), s * 0.22f, Hex(0xE8505B, tint));
                Circle(c + new Vector2(s * 0.18f, -s * 0.1f), s * 0.22f, Hex(0xE8505B, tint));
                UiShapes.Triangle(new Vector2(c.X - s * 0.39f, c.Y - s * 0.03f), new Vector2(c.X, c.Y + s * 0.42f), new Vector2(c.X + s * 0.39f, c.Y - s * 0.03f), ToR(Hex(0xE8505B, tint)));
                break;
            case "star":
                Star(c, s * 0.46f, Hex(0xF6C343, tint));
                break;
            case "lock":
                // Angles run clockwise from three o'clock, so 180 to 360 is the upper half: the
                // shackle's arch.
                UiShapes.Ring(new Vector2(c.X, c.Y - s * 0.1f), s * 0.14f, s * 0.22f, 180, 360, ToR(Hex(0x8A94A6, tint)));
                // The legs are as wide as the arch's band, 0.14 s to 0.22 s from the middle, and
                // carry its ends down. The body drawn next starts at -0.04 s and covers their feet
                // at -0.02 s.
                Rect(c.X - s * 0.22f, c.Y - s * 0.12f, s * 0.08f, s * 0.1f, Hex(0x8A94A6, tint));
                Rect(c.X + s * 0.14f, c.Y - s * 0.12f, s * 0.08f, s * 0.1f, Hex(0x8A94A6, tint));
                Rounded(c.X - s * 0.3f, c.Y - s * 0.04f, s * 0.6f, s * 0.46f, 0.25f, Hex(0xF0B429, tint));
                Circle(new Vector2(c.X, c.Y + s * 0.16f), s * 0.06f, Hex(0x7A5B12, tint));
                break;
            case "egg":
                UiShapes.Ellipse(new Vector2(c.X, (c.Y + s * 0.03f)), s * 0.3f, s * 0.4f, ToR(Hex(0xFBF3E4, tint)));
                UiShapes.Ellipse(new Vector2((c.X - s * 0.1f), (c.Y - s * 0.12f)), s * 0.06f, s * 0.1f, ToR(Hex(0xFFFFFF, tint)));
                break;
            case "check":
                // The short stroke ends at x = -0.08 s and the long one starts at -0.12 s on the
                // same height; the overlap fills the elbow, which two strokes merely touching
                // would leave notched.
                UiShapes.Line(new Vector2(c.X - s * 0.32f, c.Y), new Vector2(c.X - s * 0.08f, c.Y + s * 0.26f), s * 0.14f, ToR(Hex(0x3FB950, tint)));
                UiShapes.Line(new Vector2(c.X - s * 0.12f, c.Y + s * 0.26f), new Vector2(c.X + s * 0.36f, c.Y - s * 0.28f), s * 0.14f, ToR(Hex(0x3FB950, tint)));
                break;
            case "cross":
                UiShapes.Line(new Vector2(c.X - s * 0.3f, c.Y - s * 0.3f), new Vector2(c.X + s * 0.3f, c.Y + s * 0.3f), s * 0.14f, ToR(Hex(0xE5534B, tint)));
                UiShapes.Line(new Vector2(c.X + s * 0.3f, c.Y - s * 0.3f), new Vector2(c.X - s * 0.3f, c.Y + s * 0.3f), s * 0.14f, ToR(Hex(0xE5534B, tint)));
                break;
            case "play":
                // a screen with a play triangle: watch an ad
                Rounded(c.X - s * 0.42f, c.Y - s * 0.32f, s * 0.84f, s * 0.64f, 0.25f, Hex(0xFFFFFF, tint));
                UiShapes.Triangle(new Vector2(c.X - s * 0.12f, c.Y - s * 0.18f), new Vector2(c.X - s * 0.12f, c.Y + s * 0.18f), new Vector2(c.X + s * 0.2f, c.Y), ToR(Hex(0x9A5BD0, tint)));
                break;
            case "hand":
                // a pointing hand, the finger up and to the left, at the thing to press
                Rounded(c.X - s * 0.12f, c.Y - s * 0.06f, s * 0.5f, s * 0.46f, 0.45f, Hex(0xF1C29A, tint));
                // The finger reaches down to +0.04 s, past the palm's top at -0.06 s, and shares
                // the palm's left edge, so the two fills join.
                Rounded(c.X - s * 0.12f, c.Y - s * 0.46f, s * 0.16f, s * 0.5f, 0.9f, Hex(0xF1C29A, tint));
                // Both outlines come after both fills; drawn in between, the first would be partly
                // covered by the finger's fill.
                UiShapes.RoundedOutline(c.X - s * 0.12f, c.Y - s * 0.06f, s * 0.5f, s * 0.46f, 0.45f, MathF.Max(1f, s * 0.04f), ToR(Hex(0x3B2A1E, tint)));
                UiShapes.RoundedOutline(c.X - s * 0.12f, c.Y - s * 0.46f, s * 0.16f, s * 0.5f, 0.9f, MathF.Max(1f, s * 0.04f), ToR(Hex(0x3B2A1E, tint)));
                break;
            case "barn":
                Rect(c.X - s * 0.36f, c.Y - s * 0.08f, s * 0.72f, s * 0.48f, Hex(0xC8413A, tint));
                // The roof overhangs the walls by 0.08 s on each side and dips 0.02 s below their
                // top to hide the seam.
                UiShapes.Triangle(new Vector2(c.X - s * 0.44f, c.Y - s * 0.06f), new Vector2(c.X + s * 0.44f, c.Y - s * 0.06f), new Vector2(c.X, c.Y - s * 0.44f), ToR(Hex(0x6B3A2E, tint)));
                Rect(c.X - s * 0.14f, c.Y + s * 0.1f, s * 0.28f, s * 0.3f, Hex(0xFFF8EC, tint));
                // The door is set 0.04 s inside the pale rectangle at the top and sides but ends
                // at the same floor line, which leaves a frame on three sides.
                Rect(c.X - s * 0.1f, c.Y + s * 0.14f, s * 0.2f, s * 0.26f, Hex(0xA3322D, tint));
                break;
            case "boot":
                // a running boot with speed lines
                Rounded(c.X - s * 0.12f, c.Y - s * 0.36f, s * 0.26f, s * 0.56f, 0.3f, Hex(0x8A5A34, tint));
                Rounded(c.X - s * 0.12f, c.Y + s * 0.06f, s * 0.52f, s * 0.22f, 0.5f, Hex(0x8A5A34, tint));
                // The sole starts 0.02 s above the foot's lower edge and runs 0.02 s past it at
                // heel and toe.
                Rect(c.X - s * 0.14f, c.Y + s * 0.26f, s * 0.56f, s * 0.08f, Hex(0x3B2A1E, tint));
                // Speed lines behind the heel at -0.2 s, -0.02 s and +0.16 s.
                for (int i = 0; i < 3; i++)
                    UiShapes.Line(new Vector2(c.X - s * 0.44f, c.Y - s * 0.2f + i * s * 0.18f), new Vector2(c.X - s * 0.2f, c.Y - s * 0.2f + i * s * 0.18f), MathF.Max(1f, s * 0.05f), ToR(Hex(0x58B7E8, tint)));
                break;
            case "rope":
                // a coiled lasso with its loop
                UiShapes.Ring(new Vector2(c.X, c.Y - s * 0.06f), s * 0.26f, s * 0.36f, 0, 360, ToR(Hex(0xD2A56B, tint)));
                UiShapes.Ring(new Vector2(c.X, c.Y - s * 0.06f), s * 0.12f, s * 0.2f, 0, 360, ToR(Hex(0xA8743F, tint)));
                // The loose end starts about 0.33 s from the coil's centre, inside the outer
                // ring's band of 0.26 s to 0.36 s, so it looks attached.
                UiShapes.Line(new Vector2(c.X + s * 0.26f, c.Y + s * 0.14f), new Vector2(c.X + s * 0.4f, c.Y + s * 0.44f), MathF.Max(1f, s * 0.09f), ToR(Hex(0xD2A56B, tint)));
                break;
            case "farmer":
                // a farmhand's face under a straw hat
                Circle(new Vector2(c.X, c.Y + s * 0.06f), s * 0.28f, Hex(0xF1C29A, tint));
                // The hat follows the face so that its brim covers the forehead; the eyes come
                // later still and sit below the brim.
                UiShapes.Ellipse(new Vector2(c.X, (c.Y - s * 0.18f)), s * 0.46f, s * 0.1f, ToR(Hex(0xE3B55B, tint)));
                Rounded(c.X - s * 0.22f, c.Y - s * 0.42f, s * 0.44f, s * 0.26f, 0.5f, Hex(0xE3B55B, tint));
                Rect(c.X - s * 0.22f, c.Y - s * 0.24f, s * 0.44f, s * 0.05f, Hex(0xC8413A, tint));
                Circle(new Vector2(c.X - s * 0.1f, c.Y + s * 0.04f), s * 0.035f, Hex(0x3B2A1E, tint));
                Circle(new Vector2(c.X + s * 0.1f, c.Y + s * 0.04f), s * 0.035f, Hex(0x3B2A1E, tint));
                Rect(c.X - s * 0.09f, c.Y + s * 0.16f, s * 0.18f, s * 0.04f, Hex(0x8A3A2E, tint));
                break;
            case "paint":
                // a paint pot: the tint is the paint's colour
                Rounded(c.X - s * 0.3f, c.Y - s * 0.1f, s * 0.6f, s * 0.5f, 0.3f, Hex(0x8A94A6, Color.White.WithAlpha(tint.A)));
                // The paint's surface, the run down the side and the drop take the tint as it is,
                // while the pot and the brush handle keep their own colours and borrow just its
                // alpha.
                UiShapes.Ellipse(new Vector2(c.X, (c.Y - s * 0.1f)), s * 0.3f, s * 0.1f, ToR(tint));
                Circle(c + new Vector2(s * 0.18f, s * 0.02f), s * 0.07f, tint);
                Rect(c.X + s * 0.12f, c.Y - s * 0.1f, s * 0.12f, s * 0.12f, tint);
                UiShapes.Line(new Vector2(c.X - s * 0.05f, c.Y - s * 0.12f), new Vector2(c.X + s * 0.25f, c.Y - s * 0.44f), s * 0.07f, ToR(Hex(0xA8743F, tint.A)));
                break;
            case "rainbow":
                {
                    // The arches share one centre, moved 0.22 s below the middle because just the
                    // upper half of the rings is drawn.
                    var foot = new Vector2(c.X, c.Y + s * 0.22f);
                    for (int i = 0; i < RainbowBands.Length; i++)
                    {
                        // A band is 0.05 s wide and its inner edge is the next one's outer edge:
                        // the first spans 0.41 s to 0.46 s, the sixth 0.16 s to 0.21 s. Nine bands
                        // would still fit; a tenth would push the inner radius below zero.
                        float outer = s * (0.46f - i * 0.05f);
                        UiShapes.Ring(foot, outer - s * 0.05f, outer, 180, 360, ToR(Hex(RainbowBands[i], tint)));
                    }
                }
                break;
            case "belt":
                Rounded(c.X - s * 0.46f, c.Y - s * 0.1f, s * 0.92f, s * 0.2f, 0.4f, Hex(0x7A4E2B, tint));
                // The buckle is a hollow frame drawn by raylib itself. UiRenderer has pointed
                // raylib's shapes texture at the font texture, so this does not switch textures in
                // the batch.
                Raylib.DrawRectangleLinesEx(new Rectangle(c.X - s * 0.16f, c.Y - s * 0.17f, s * 0.32f, s * 0.34f), MathF.Max(1.5f, s * 0.07f), ToR(Hex(0xF5C542, tint)));
                Rect(c.X - s * 0.02f, c.Y - s * 0.12f, s * 0.04f, s * 0.24f, Hex(0xF5C542, tint));
                break;
            case "glasses":
                // Stepping by 2 gives -1 and +1, one lens to each side.
                for (int side = -1; side <= 1; side += 2)
                {
                    var lens = c + new Vector2(side * s * 0.22f, s * 0.02f);
                    Circle(lens, s * 0.17f, Hex(0x6FC3F0, tint));
                    // The rim's inner edge, 0.15 s, lies inside the lens of 0.17 s, so no gap
                    // shows between glass and frame.
                    UiShapes.Ring(lens, s * 0.15f, s * 0.2f, 0, 360, ToR(Hex(0x2B2B33, tint)));
                }
                // The rims come within 0.02 s of the middle, so a bridge of 0.05 s each way runs
                // into both.
                UiShapes.Line(new Vector2(c.X - s * 0.05f, c.Y - s * 0.02f), new Vector2(c.X + s * 0.05f, c.Y - s * 0.02f), s * 0.05f, ToR(Hex(0x2B2B33, tint)));
                break;
            case "tophat":
                Rounded(c.X - s * 0.42f, c.Y + s * 0.22f, s * 0.84f, s * 0.12f, 0.5f, Hex(0x2B2438, tint));
                // The crown reaches down to 0.24 s, past the brim's top at 0.22 s, to join it.
                Rect(c.X - s * 0.24f, c.Y - s * 0.38f, s * 0.48f, s * 0.62f, Hex(0x2B2438, tint));
                Rect(c.X - s * 0.24f, c.Y + s * 0.06f, s * 0.48f, s * 0.1f, Hex(0xC8413A, tint));
                Star(c + new Vector2(s * 0.08f, -s * 0.16f), s * 0.11f, Hex(0xF6C343, tint));
                break;
            case "helmet":
                // A sector from 180 to 360 degrees is an upper half disc; its flat edge at 0.18 s
                // is hidden by the brim, which covers 0.14 s to 0.26 s.
                UiShapes.Sector(new Vector2(c.X, c.Y + s * 0.18f), s * 0.38f, 180, 360, ToR(Hex(0xF0B429, tint)));
                Rounded(c.X - s * 0.46f, c.Y + s * 0.14f, s * 0.92f, s * 0.12f, 0.5f, Hex(0xD99A1E, tint));
                Circle(c + new Vector2(0, -s * 0.02f), s * 0.11f, Hex(0xFFF8D0, tint));
                UiShapes.Ring(c + new Vector2(0, -s * 0.02f), s * 0.1f, s * 0.14f, 0, 360, ToR(Hex(0x8A94A6, tint)));
                break;
            case "strawhat":
                UiShapes.Ellipse(new Vector2(c.X, (c.Y + s * 0.18f)), s * 0.48f, s * 0.14f, ToR(Hex(0xE3B55B, tint)));
                // The brim is drawn before this dome, so the dome hides the far side of it and the
                // hat appears seen slightly from above.
                UiShapes.Sector(new Vector2(c.X, c.Y + s * 0.16f), s * 0.26f, 180, 360, ToR(Hex(0xEBC476, tint)));
                Rect(c.X - s * 0.26f, c.Y + s * 0.02f, s * 0.52f, s * 0.08f, Hex(0xC8413A, tint));
                break;
            case "boots":
                // the tint darkens the leather for black boots
                Rect(c.X - s * 0.22f, c.Y - s * 0.4f, s * 0.26f, s * 0.6f, Hex(0x8B5A2B, tint));
                Rounded(c.X - s * 0.22f, c.Y + s * 0.06f, s * 0.58f, s * 0.24f, 0.5f, Hex(0x8B5A2B, tint));
                Rect(c.X - s * 0.24f, c.Y + s * 0.26f, s * 0.62f, s * 0.08f, Hex(0x3B2A1E, tint));
                // The cuff is 0.02 s wider than the shaft on both sides.
                Rect(c.X - s * 0.24f, c.Y - s * 0.42f, s * 0.3f, s * 0.07f, Hex(0x5A3A22, tint));
                break;
            case "cowboyhat":
                UiShapes.Ellipse(new Vector2(c.X, (c.Y + s * 0.18f)), s * 0.46f, s * 0.1f, ToR(Hex(0x8A5628, tint)));
                Rounded(c.X - s * 0.22f, c.Y - s * 0.26f, s * 0.44f, s * 0.46f, 0.4f, Hex(0x9C6432, tint));
                Rect(c.X - s * 0.22f, c.Y + s * 0.04f, s * 0.44f, s * 0.08f, Hex(0x3B2A1E, tint));
                // The brim's turned-up ends. Both triangles run along the base from left to right
                // and then up, which keeps them counter-clockwise on either side.
                Tri(new Vector2(c.X - s * 0.46f, c.Y + s * 0.16f), new Vector2(c.X - s * 0.3f, c.Y + s * 0.16f), new Vector2(c.X - s * 0.44f, c.Y + s * 0.02f), Hex(0x8A5628, tint));
                Tri(new Vector2(c.X + s * 0.3f, c.Y + s * 0.16f), new Vector2(c.X + s * 0.46f, c.Y + s * 0.16f), new Vector2(c.X + s * 0.44f, c.Y + s * 0.02f), Hex(0x8A5628, tint));
                break;
            case "shirt":
                Shirt(c, s, Hex(0xFFFFFF, tint));
                break;
            case "shirt-psychedelic":
                Shirt(c, s, Hex(0xD63AF0, tint));
                for (int i = 0; i < 3; i++)
                    Rect(c.X - s * 0.2f, c.Y - s * 0.16f + i * s * 0.16f, s * 0.4f, s * 0.06f, Hex(i == 1 ? 0xF7D23Eu : 0x35F0D2u, tint));
                break;
            case "crown":
                Rect(c.X - s * 0.4f, c.Y + s * 0.04f, s * 0.8f, s * 0.22f, Hex(0xF2C038, tint));
                for (int i = 0; i < 5; i++)
                {
                    // Five points at -0.34 s to +0.34 s in steps of 0.17 s. A base of 0.18 s makes
                    // neighbours overlap slightly instead of leaving slits.
                    float x = c.X + (i - 2) * s * 0.17f;
                    // Even points rise to 0.34 s and odd ones to 0.2 s: tall, short, tall, short,
                    // tall.
                    float top = c.Y - s * (i % 2 == 0 ? 0.34f : 0.2f);
                    Tri(new Vector2(x - s * 0.09f, c.Y + s * 0.06f), new Vector2(x + s * 0.09f, c.Y + s * 0.06f), new Vector2(x, top), Hex(0xF2C038, tint));
                    Circle(new Vector2(x, top), s * 0.045f, Hex(0xFFF1B8, tint));
                }
                Circle(new Vector2(c.X, c.Y + s * 0.15f), s * 0.07f, Hex(0xE0304A, tint));
                Circle(new Vector2(c.X - s * 0.24f, c.Y + s * 0.15f), s * 0.045f, Hex(0x3FA3E0, tint));
                Circle(new Vector2(c.X + s * 0.24f, c.Y + s * 0.15f), s * 0.045f, Hex(0x3FA3E0, tint));
                Rect(c.X - s * 0.4f, c.Y + s * 0.26f, s * 0.8f, s * 0.05f, Hex(0xC9962A, tint));
                break;
            case "cow":
                Circle(new Vector2(c.X - s * 0.3f, c.Y - s * 0.22f), s * 0.1f, Hex(0xF4EDE1, tint));
                Circle(new Vector2(c.X + s * 0.3f, c.Y - s * 0.22f), s * 0.1f, Hex(0xF4EDE1, tint));
                // The head covers the inner parts of the ears drawn before it.
                UiShapes.Ellipse(new Vector2(c.X, c.Y), s * 0.3f, s * 0.36f, ToR(Hex(0xF8F6F2, tint)));
                // The dark patch takes the place of an eye on this side, so just one eye is drawn,
                // on the right.
                UiShapes.Ellipse(new Vector2((c.X - s * 0.12f), (c.Y - s * 0.16f)), s * 0.12f, s * 0.1f, ToR(Hex(0x2B2522, tint)));
                UiShapes.Ellipse(new Vector2(c.X, (c.Y + s * 0.2f)), s * 0.22f, s * 0.13f, ToR(Hex(0xF2A7B0, tint)));
                Circle(new Vector2(c.X - s * 0.08f, c.Y + s * 0.2f), s * 0.03f, Hex(0x7A3A44, tint));
                Circle(new Vector2(c.X + s * 0.08f, c.Y + s * 0.2f), s * 0.03f, Hex(0x7A3A44, tint));
                Circle(new Vector2(c.X + s * 0.1f, c.Y - s * 0.04f), s * 0.035f, Hex(0x2B2522, tint));
                break;
            case "pig":
                // The head drawn next has a radius of 0.36 s and covers both lower corners of the
                // ears, leaving the tips out. The right ear lists its corners in another order to
                // stay counter-clockwise.
                Tri(new Vector2(c.X - s * 0.36f, c.Y - s * 0.36f), new Vector2(c.X - s * 0.34f, c.Y - s * 0.06f), new Vector2(c.X - s * 0.12f, c.Y - s * 0.26f), Hex(0xE98A9C, tint));
                Tri(new Vector2(c.X + s * 0.36f, c.Y - s * 0.36f), new Vector2(c.X + s * 0.12f, c.Y - s * 0.26f), new Vector2(c.X + s * 0.34f, c.Y - s * 0.06f), Hex(0xE98A9C, tint));
                Circle(c, s * 0.36f, Hex(0xF4A9B8, tint));
                UiShapes.Ellipse(new Vector2(c.X, (c.Y + s * 0.1f)), s * 0.16f, s * 0.11f, ToR(Hex(0xE98A9C, tint)));
                Circle(new Vector2(c.X - s * 0.06f, c.Y + s * 0.1f), s * 0.035f, Hex(0x9A4A5A, tint));
                Circle(new Vector2(c.X + s * 0.06f, c.Y + s * 0.1f), s * 0.035f, Hex(0x9A4A5A, tint));
                Circle(new Vector2(c.X - s * 0.14f, c.Y - s * 0.1f), s * 0.035f, Hex(0x2B2522, tint));
                Circle(new Vector2(c.X + s * 0.14f, c.Y - s * 0.1f), s * 0.035f, Hex(0x2B2522, tint));
                break;
            default:
                // an icon the window does not know yet still shows as a tinted badge, and says so once
                if (Warned.Add(name)) Pastrel.Engine.Log.Warn($"no drawing for the icon '{name}'; showing a plain badge");
                // The badge is the bare tint, with no colour of its own mixed in.
                Circle(c, s * 0.42f, tint);
                break;
        }
    }

    /// <summary>
    /// Multiplies channel by channel and takes the alpha from the tint alone. A red of 246 under a
    /// tint with R = 0.5 comes out as 123; a black tint turns the whole icon black.
    /// </summary>
    private static Color Hex(uint rgb, Color tint)
    {
        var c = Color.Hex(rgb);
        return new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, tint.A);
    }

    /// <summary>
    /// Outermost band first. Draw takes the number of arches from the length of this array.
    /// </summary>
    private static readonly uint[] RainbowBands = { 0xE8505B, 0xF08A3C, 0xF6D33C, 0x59B84A, 0x3F8FD8, 0x9A5BD0 };

    /// <summary>
    /// For parts that must keep their own colour: just the alpha changes. The type of the second
    /// argument, Color or float, picks between the two overloads.
    /// </summary>
    private static Color Hex(uint rgb, float alpha) => Color.Hex(rgb).WithAlpha(alpha);

    /// <summary>
    /// Color here means the engine's, with channels from 0 to 1, so raylib's type is spelled out.
    /// The conversion rounds and clamps to bytes.
    /// </summary>
    private static Raylib_cs.Color ToR(Color c) => UiRenderer.ToRaylib(c);
    private static void Circle(Vector2 c, float r, Color col) => UiShapes.Circle(c, r, ToR(col));
    /// <summary>
    /// x and y are the top-left corner here and in Rounded, while Circle takes its centre.
    /// </summary>
    private static void Rect(float x, float y, float w, float h, Color col) => UiShapes.Rect(x, y, w, h, ToR(col));
    /// <summary>
    /// The roundness is the corner radius as a share of half the shorter side, as UiRenderer works
    /// it out: 0.5 on a box 40 high and wider than that gives a radius of 10.
    /// </summary>
    private static void Rounded(float x, float y, float w, float h, float round, Color col) => UiShapes.Rounded(x, y, w, h, round, ToR(col));

    /// <summary>
    /// A wavy stripe made of thick straight pieces, one and a half waves over its width. The height
    /// serves both as thickness and as swing, and y is the middle line, so the ink covers about y -
    /// h to y + h.
    /// </summary>
    private static void Wave(float x, float y, float w, float h, Color col)
    {
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            // A piece ends exactly where the next one starts, so the stripe has no breaks along
            // its length.
            float x0 = x + w * i / steps, x1 = x + w * (i + 1) / steps;
            // Without the cast, i / steps would be a whole-number division and give 0 for the
            // entire stripe. At i = 2 the phase is a quarter turn, the sine is 1 and the line is h
            // / 2 below the middle.
            float y0 = y + MathF.Sin(i / (float)steps * MathF.Tau * 1.5f) * h * 0.5f;
            float y1 = y + MathF.Sin((i + 1) / (float)steps * MathF.Tau * 1.5f) * h * 0.5f;
            UiShapes.Line(new Vector2(x0, y0), new Vector2(x1, y1), h, ToR(col));
        }
    }

    /// <summary>
    /// Corners must come counter-clockwise as seen on screen. Mirroring a triangle reverses that,
    /// so two of its corners have to be swapped as well.
    /// </summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color col) => UiShapes.Triangle(a, b, c, ToR(col));

    /// <summary>A T-shirt: body and two short sleeves, with a neck cut.</summary>
    private static void Shirt(Vector2 c, float s, Color col)
    {
        Rect(c.X - s * 0.24f, c.Y - s * 0.3f, s * 0.48f, s * 0.68f, col);
        // A sleeve shares the body's side from the shoulder at -0.3 s to +0.06 s and points
        // outwards to 0.46 s.
        Tri(new Vector2(c.X - s * 0.24f, c.Y - s * 0.3f), new Vector2(c.X - s * 0.46f, c.Y - s * 0.04f), new Vector2(c.X - s * 0.24f, c.Y + s * 0.06f), col);
        Tri(new Vector2(c.X + s * 0.24f, c.Y - s * 0.3f), new Vector2(c.X + s * 0.24f, c.Y + s * 0.06f), new Vector2(c.X + s * 0.46f, c.Y - s * 0.04f), col);
        // The neck is a pale disc over the top edge, not a hole, and its colour does not follow
        // the shirt's.
        Circle(new Vector2(c.X, c.Y - s * 0.32f), s * 0.1f, Hex(0xE9F3FB, Color.White));
    }

    /// <summary>
    /// A five-pointed star with one tip straight up; r is the distance from the centre to a tip.
    /// </summary>
    private static void Star(Vector2 c, float r, Color col)
    {
        for (int i = 0; i < 5; i++)
        {
            // A quarter turn back from three o'clock is straight up; the tips then follow every 72
            // degrees.
            float a0 = -MathF.PI / 2f + MathF.Tau * i / 5f;
            // The notches lie 36 degrees to either side of a tip, so one tip's right notch is the
            // next tip's left one and the pieces close up.
            float aL = a0 - MathF.PI / 5f, aR = a0 + MathF.PI / 5f;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            // 0.42 sets how deep the notches cut: a larger share gives a fatter star.
            var l = c + new Vector2(MathF.Cos(aL), MathF.Sin(aL)) * r * 0.42f;
            var rr = c + new Vector2(MathF.Cos(aR), MathF.Sin(aR)) * r * 0.42f;
            // raylib wants counter-clockwise on screen: tip, left inner, right inner in y-down space
            UiShapes.Triangle(tip, l, rr, ToR(col));
            // The second half of the kite, from the notches back to the centre. Without it the
            // star would have an empty pentagon in the middle.
            UiShapes.Triangle(c, rr, l, ToR(col));
        }
    }
}
