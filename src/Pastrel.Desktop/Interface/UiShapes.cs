using System.Numerics;
using System.Runtime.InteropServices;
using RColor = Raylib_cs.Color;

namespace Pastrel.Desktop.Interface;

/// <summary>
/// The interface's round and slanted shapes, sent to raylib's batch as quads on the white texel of the font
/// texture, as its rectangles and glyphs are. raylib's own circles, lines and triangles go out as triangles or
/// lines on the blank texture, and every switch between those and the quads around them started a new draw:
/// eleven a frame. Curves get as many segments as their size needs (raylib gives every circle 36), since a
/// software GL spends its main thread on each vertex.
/// </summary>
internal static partial class UiShapes
{
    private const int Quads = 0x0007;

    private static uint _texture;
    private static Vector2 _white;

    /// <summary>The texture the interface draws from and the texture coordinate of a white texel in it.</summary>
    public static void Use(uint texture, Vector2 whiteTexel)
    {
        _texture = texture;
        _white = whiteTexel;
    }

    /// <summary>Segments for an arc of <paramref name="sweepDegrees"/> at a radius: no chord strays more than a third of a pixel.</summary>
    public static int Segments(float radius, float sweepDegrees)
    {
        float r = MathF.Max(radius, 1f);
        float step = 2f * MathF.Acos(MathF.Max(0f, 1f - 0.33f / r));
        int full = Math.Clamp((int)MathF.Ceiling(MathF.Tau / MathF.Max(step, 1e-3f)), 12, 64);
        return Math.Max(2, (int)MathF.Ceiling(full * Math.Clamp(sweepDegrees, 0f, 360f) / 360f));
    }

    public static void Circle(Vector2 c, float r, RColor col) => EllipseSector(c, r, r, 0f, 360f, col);

    public static void Ellipse(Vector2 c, float rx, float ry, RColor col) => EllipseSector(c, rx, ry, 0f, 360f, col);

    /// <summary>A slice from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, clockwise from three o'clock as raylib counts.</summary>
    public static void Sector(Vector2 c, float r, float fromDegrees, float toDegrees, RColor col) => EllipseSector(c, r, r, fromDegrees, toDegrees, col);

    private static void EllipseSector(Vector2 c, float rx, float ry, float from, float to, RColor col)
    {
        if (rx <= 0f || ry <= 0f || to <= from || col.A == 0) return;
        int n = Segments(MathF.Max(rx, ry), to - from);
        // two segments a quad: the centre and three points on the rim
        if (n % 2 == 1) n++;
        float step = (to - from) / n * (MathF.PI / 180f), a = from * (MathF.PI / 180f);
        Start(n * 2, col);
        for (int i = 0; i < n; i += 2, a += 2f * step)
        {
            Vertex(c);
            Vertex(c + new Vector2(MathF.Cos(a + 2f * step) * rx, MathF.Sin(a + 2f * step) * ry));
            Vertex(c + new Vector2(MathF.Cos(a + step) * rx, MathF.Sin(a + step) * ry));
            Vertex(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
        Finish();
    }

    /// <summary>A band between two radii over an arc, angles as <see cref="Sector"/>.</summary>
    public static void Ring(Vector2 c, float inner, float outer, float fromDegrees, float toDegrees, RColor col)
    {
        if (outer <= 0f || outer <= inner || toDegrees <= fromDegrees || col.A == 0) return;
        inner = MathF.Max(0f, inner);
        int n = Segments(outer, toDegrees - fromDegrees);
        float step = (toDegrees - fromDegrees) / n * (MathF.PI / 180f), a = fromDegrees * (MathF.PI / 180f);
        Start(n * 4, col);
        for (int i = 0; i < n; i++, a += step)
        {
            var d0 = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var d1 = new Vector2(MathF.Cos(a + step), MathF.Sin(a + step));
            Vertex(c + d0 * outer);
            Vertex(c + d0 * inner);
            Vertex(c + d1 * inner);
            Vertex(c + d1 * outer);
        }
        Finish();
    }

    /// <summary>A rectangle's corners counter-clockwise on screen: top left, bottom left, bottom right, top right.</summary>
    public static void Rect(float x, float y, float w, float h, RColor col)
    {
        if (w <= 0f || h <= 0f || col.A == 0) return;
        Start(4, col);
        RectVertices(x, y, w, h);
        Finish();
    }

    private static void RectVertices(float x, float y, float w, float h)
    {
        if (w <= 0f || h <= 0f) return;
        Vertex(new Vector2(x, y));
        Vertex(new Vector2(x, y + h));
        Vertex(new Vector2(x + w, y + h));
        Vertex(new Vector2(x + w, y));
    }

    /// <summary>raylib's corner radius for a roundness: a share of half the short side.</summary>
    public static float CornerRadius(float w, float h, float roundness) => MathF.Min(w, h) * Math.Clamp(roundness, 0f, 1f) / 2f;

    /// <summary>A filled rectangle with round corners, shaped as raylib's DrawRectangleRounded shapes it.</summary>
    public static void Rounded(float x, float y, float w, float h, float roundness, RColor col)
    {
        float r = CornerRadius(w, h, roundness);
        if (r < 0.5f) { Rect(x, y, w, h, col); return; }
        if (w <= 0f || h <= 0f || col.A == 0) return;
        var quarter = Quarter(Segments(r, 90f));
        int n = quarter.Length - 1;
        Start(12 + 4 * 2 * ((n + 1) / 2) * 2, col);
        RectVertices(x + r, y, w - 2f * r, h);
        RectVertices(x, y + r, r, h - 2f * r);
        RectVertices(x + w - r, y + r, r, h - 2f * r);
        for (int corner = 0; corner < 4; corner++)
        {
            var c = Corner(x, y, w, h, r, corner);
            // fan quads of two segments; an odd last segment repeats its end
            for (int i = 0; i < n; i += 2)
            {
                int j = Math.Min(i + 1, n), k = Math.Min(i + 2, n);
                Vertex(c);
                Vertex(c + Turn(quarter[k], corner) * r);
                Vertex(c + Turn(quarter[j], corner) * r);
                Vertex(c + Turn(quarter[i], corner) * r);
            }
        }
        Finish();
    }

    /// <summary>The band round a rounded rectangle, outside its edge, as raylib's DrawRectangleRoundedLinesEx draws it.</summary>
    public static void RoundedOutline(float x, float y, float w, float h, float roundness, float thick, RColor col)
    {
        if (w <= 0f || h <= 0f || thick <= 0f || col.A == 0) return;
        float r = CornerRadius(w, h, roundness);
        if (r < 0.5f)
        {
            Rect(x - thick, y - thick, w + 2f * thick, thick, col);
            Rect(x - thick, y + h, w + 2f * thick, thick, col);
            Rect(x - thick, y, thick, h, col);
            Rect(x + w, y, thick, h, col);
            return;
        }
        var quarter = Quarter(Segments(r + thick, 90f));
        int n = quarter.Length - 1;
        Start(16 + 4 * 4 * n, col);
        RectVertices(x + r, y - thick, w - 2f * r, thick);
        RectVertices(x + r, y + h, w - 2f * r, thick);
        RectVertices(x - thick, y + r, thick, h - 2f * r);
        RectVertices(x + w, y + r, thick, h - 2f * r);
        for (int corner = 0; corner < 4; corner++)
        {
            var c = Corner(x, y, w, h, r, corner);
            for (int i = 0; i < n; i++)
            {
                var d0 = Turn(quarter[i], corner);
                var d1 = Turn(quarter[i + 1], corner);
                Vertex(c + d0 * (r + thick));
                Vertex(c + d0 * r);
                Vertex(c + d1 * r);
                Vertex(c + d1 * (r + thick));
            }
        }
        Finish();
    }

    // corners clockwise from the top left; each one's arc runs clockwise on screen
    private static Vector2 Corner(float x, float y, float w, float h, float r, int corner) => corner switch
    {
        0 => new Vector2(x + r, y + r),
        1 => new Vector2(x + w - r, y + r),
        2 => new Vector2(x + w - r, y + h - r),
        _ => new Vector2(x + r, y + h - r),
    };

    /// <summary>A point of the top-left arc (from nine o'clock to twelve) turned to the corner's quarter.</summary>
    private static Vector2 Turn(Vector2 p, int corner) => corner switch
    {
        0 => p,
        1 => new Vector2(-p.Y, p.X),
        2 => -p,
        _ => new Vector2(p.Y, -p.X),
    };

    private static readonly Vector2[]?[] Quarters = new Vector2[65][];

    /// <summary>The top-left quarter circle in <paramref name="segments"/> steps, clockwise on screen from (-1, 0) to (0, -1); made once a count.</summary>
    private static Vector2[] Quarter(int segments)
    {
        segments = Math.Clamp(segments, 1, Quarters.Length - 1);
        if (Quarters[segments] is { } q) return q;
        q = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI + i * (MathF.PI / 2f) / segments;
            q[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Quarters[segments] = q;
    }

    /// <summary>A straight stroke of a width, square at both ends.</summary>
    public static void Line(Vector2 a, Vector2 b, float thick, RColor col)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f || thick <= 0f || col.A == 0) return;
        var side = new Vector2(-d.Y, d.X) / len * (thick / 2f);
        Start(4, col);
        QuadCounterClockwise(a - side, a + side, b + side, b - side);
        Finish();
    }

    /// <summary>A triangle whichever way its corners run.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        if (col.A == 0) return;
        // the corner repeated last: the quad's second half collapses onto its first
        if (Cross(b - a, c - a) > 0f) (b, c) = (c, b);
        Start(4, col);
        Vertex(a); Vertex(b); Vertex(c); Vertex(c);
        Finish();
    }

    /// <summary>Starts a run of textured quads (glyphs) in one colour: <see cref="TexturedVertex"/> four times each, then <see cref="Finish"/>.</summary>
    public static void StartTextured(int quads, RColor col) => Start(quads * 4, col);

    public static void TexturedVertex(float u, float v, float x, float y)
    {
        if (Recorder is { } rec) { rec.Add(new Vector2(x, y)); return; }
        rlTexCoord2f(u, v);
        rlVertex2f(x, y);
    }

    public static void Finish()
    {
        if (Recorder == null) rlEnd();
    }

    // the window culls faces turned away: on screen (y down) the corners must run counter-clockwise
    private static void QuadCounterClockwise(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        if (Cross(p1 - p0, p2 - p0) > 0f) (p1, p3) = (p3, p1);
        Vertex(p0); Vertex(p1); Vertex(p2); Vertex(p3);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>When set, the shapes' corners go here instead of to raylib (tests check the geometry without a GL).</summary>
    internal static List<Vector2>? Recorder { get; set; }

    private static void Start(int vertices, RColor col)
    {
        if (Recorder != null) return;
        rlCheckRenderBatchLimit(vertices);
        rlSetTexture(_texture);
        rlBegin(Quads);
        rlColor4ub(col.R, col.G, col.B, col.A);
        rlTexCoord2f(_white.X, _white.Y);
    }

    private static void Vertex(Vector2 p)
    {
        if (Recorder is { } rec) rec.Add(p);
        else rlVertex2f(p.X, p.Y);
    }

    // rlgl's immediate calls write into the batch in memory (a full batch is drawn first by the two below, not by
    // these in the interface's roomy batch): no need for the runtime's GC transition
    [LibraryImport("raylib"), SuppressGCTransition]
    private static partial void rlBegin(int mode);

    [LibraryImport("raylib"), SuppressGCTransition]
    private static partial void rlEnd();

    [LibraryImport("raylib"), SuppressGCTransition]
    private static partial void rlVertex2f(float x, float y);

    [LibraryImport("raylib"), SuppressGCTransition]
    private static partial void rlTexCoord2f(float x, float y);

    [LibraryImport("raylib"), SuppressGCTransition]
    private static partial void rlColor4ub(byte r, byte g, byte b, byte a);

    // these two may draw a full batch: they keep the transition
    [LibraryImport("raylib")]
    private static partial void rlSetTexture(uint id);

    // raylib's bool is one byte
    [LibraryImport("raylib")]
    private static partial byte rlCheckRenderBatchLimit(int vCount);
}
