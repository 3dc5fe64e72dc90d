using System.Numerics;
using System.Runtime.InteropServices;
using Pastrel.Engine;
using Raylib_cs;
using Color = Pastrel.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Pastrel.Desktop.Interface;

/// <summary>
/// Draws the interface model's draw list (already in window pixels, back to front): rounded panels, bars,
/// radial timers, icons, outlined text in the bundled font, and the floating joystick.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    public const float FontBakeSize = 64f;

    private readonly Font _font;
    /// <summary>The same glyphs grown by the outline's width, in the lower half of the same texture (see <see cref="LoadFont"/>).</summary>
    private readonly Font _outlineFont;
    // a label on one line keeps only its width (no lines of its own), so that a number that changes every second
    // costs no allocation; room for the most the cache holds before it is emptied
    private readonly Dictionary<(string, int, int), (float width, (string line, float width)[]? lines)> _wrapCache = new(2 * WrapCacheLimit);
    private const int WrapCacheLimit = 1024;

    /// <summary>Draws the interface's batch needed last frame: one, as every shape and glyph comes from the font texture.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices the last frame's interface sent: on a software GL the main thread pays for each.</summary>
    public int VertexCount { get; private set; }

    /// <summary>
    /// The interface's own vertex batch, so what it sends can be counted, and copied when <see cref="Capture"/>
    /// is set (the render bench replays the same triangles). Large enough that a frame's interface never
    /// fills it: a full batch is drawn early and would count short.
    /// </summary>
    private readonly RenderBatch* _batch;
    private const int BatchQuads = 16384;

    /// <summary>Where the interface's time goes: making its quads, and raylib sending them to the GL.</summary>
    public FrameProfile Profile { get; } = new("shapes", "send");

    /// <summary>When set, the next <see cref="Draw"/> copies its triangles into it.</summary>
    public UiCapture? Capture { get; set; }

    /// <summary>The texture every shape and glyph of the interface samples.</summary>
    public Texture2D Texture => _font.Texture;

    public UiRenderer(string fontFolder)
    {
        (_font, _outlineFont, var plainHeight) = LoadFont(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"));
        // raylib leaves a small white square in the plain atlas's bottom-right corner; drawing shapes from it lets
        // panels and text share one texture, so the whole interface goes out in one batch instead of one per switch
        var tex = _font.Texture;
        Raylib.SetShapesTexture(tex, new Rectangle(tex.Width - 2, plainHeight - 2, 1, 1));
        IndexGlyphs();
        UiShapes.Use(tex.Id, new Vector2((tex.Width - 1.5f) / tex.Width, (plainHeight - 1.5f) / tex.Height));
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
    }

    /// <summary>
    /// The font, and the font of its outlines. An outline was the text drawn eight times around itself, which a
    /// software GL fills pixel by pixel: now each glyph is grown once at load by the outline's width, so an
    /// outline is one pass. The grown glyphs sit below the plain ones in the same texture, so the interface still
    /// goes out in one batch, each with a clear margin as wide again that keeps its neighbours out of its
    /// filtered and mipmapped edges.
    /// </summary>
    private static (Font font, Font outline, int plainHeight) LoadFont(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"the interface font is missing: {path}", path);
        var cps = FontCodepoints.All();
        var font = Raylib.LoadFontEx(path, (int)FontBakeSize, cps, cps.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount < cps.Length / 2)
            throw new InvalidOperationException($"cannot load the interface font {path}");
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        int w = atlas.Width, h = atlas.Height, n = font.GlyphCount;
        int pen = OutlineBakeWidth, pad = pen * 2;

        // the grown glyphs' places: rows below the atlas, each glyph with a margin of twice the pen all round
        var places = new Rectangle[n];
        int x = 0, y = h, rowHeight = 0;
        for (int i = 0; i < n; i++)
        {
            int gw = (int)font.Recs[i].Width + 2 * pad, gh = (int)font.Recs[i].Height + 2 * pad;
            if (x + gw > w) { x = 0; y += rowHeight; rowHeight = 0; }
            places[i] = new Rectangle(x + pad, y + pad, font.Recs[i].Width, font.Recs[i].Height);
            x += gw;
            rowHeight = Math.Max(rowHeight, gh);
        }
        int total = y + rowHeight;

        var both = Raylib.GenImageColor(w, total, new RColor(255, 255, 255, 0));
        var src = new ReadOnlySpan<byte>(atlas.Data, w * h * 4);
        var dst = new Span<byte>(both.Data, w * total * 4);
        src.CopyTo(dst);
        for (int i = 0; i < n; i++)
        {
            var r = font.Recs[i];
            int gx = (int)r.X, gy = (int)r.Y, gw = (int)r.Width, gh = (int)r.Height;
            int bw = gw + 2 * pad, bh = gh + 2 * pad;
            var coverage = new byte[bw * bh];
            for (int row = 0; row < gh; row++)
                for (int col = 0; col < gw; col++)
                    if ((uint)(gx + col) < (uint)w && (uint)(gy + row) < (uint)h)
                        coverage[(row + pad) * bw + col + pad] = src[((gy + row) * w + gx + col) * 4 + 3];
            var grown = GlyphOutline.Grow(coverage, bw, bh, pen);
            GlyphOutline.AddDrop(grown, coverage, bw, bh, OutlineDrop * pen);
            int ox = (int)places[i].X - pad, oy = (int)places[i].Y - pad;
            for (int row = 0; row < bh; row++)
                for (int col = 0; col < bw; col++)
                    dst[((oy + row) * w + ox + col) * 4 + 3] = grown[row * bw + col];
        }
        Raylib.UnloadImage(atlas);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = Raylib.LoadTextureFromImage(both);
        Raylib.UnloadImage(both);
        // mipmaps keep small labels crisp when the big baked glyphs are scaled down; the nearest level rather than
        // a blend of two halves the texture reads a software GL makes for every pixel of the interface, unseen
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var outline = font;
        outline.GlyphPadding = pad;
        outline.Recs = (Rectangle*)NativeMemory.Alloc((nuint)n, (nuint)sizeof(Rectangle));
        for (int i = 0; i < n; i++) outline.Recs[i] = places[i];
        return (font, outline, h);
    }

    /// <summary>An outline's width at the baked size: a sixteenth of the font size, as the text is drawn.</summary>
    private const int OutlineBakeWidth = (int)(FontBakeSize / 16f);
    /// <summary>How far below the text its outline's drop shadow falls, in outline widths.</summary>
    private const float OutlineDrop = 1.2f;

    public static RColor ToRaylib(Color c) =>
        new((byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Draw(IReadOnlyList<UiDrawItem> items)
    {
        // switching batches draws what the scene left in raylib's own
        Rlgl.SetRenderBatchActive(_batch);
        Profile.Mark(0);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.kind)
            {
                case UiDrawKind.Image: DrawImage(item); break;
                case UiDrawKind.Text: DrawText(item); break;
                case UiDrawKind.JoystickBase:
                    var c = item.rect.center;
                    float r = item.rect.width / 2f;
                    UiShapes.Circle(c, r, ToRaylib(item.color));
                    UiShapes.Ring(c, r - MathF.Max(2f, r * 0.06f), r, 0, 360, ToRaylib(item.color.WithAlpha(MathF.Min(1f, item.color.A * 1.8f))));
                    break;
                case UiDrawKind.Focus: DrawFocus(item); break;
                case UiDrawKind.JoystickHandle:
                    UiShapes.Circle(item.rect.center + new Vector2(0, 3), item.rect.width / 2f, ToRaylib(new Color(0, 0, 0, 0.18f * item.color.A)));
                    UiShapes.Circle(item.rect.center, item.rect.width / 2f, ToRaylib(item.color));
                    break;
            }
        }
        var b = _batch;
        int vertices = 0, calls = 0;
        for (int i = 0; i < b->DrawCounter; i++)
        {
            int n = b->Draws[i].VertexCount;
            if (n > 0) calls++;
            vertices += n;
        }
        VertexCount = vertices;
        DrawCalls = calls;
        if (Capture is { } capture) { capture.Take(b); Capture = null; }
        Profile.Mark(1);
        Rlgl.SetRenderBatchActive(null);
        Profile.Mark(-1);
        if (_wrapCache.Count > WrapCacheLimit) _wrapCache.Clear();
    }


    // ---- images ------------------------------------------------------------------------------------

    private static void DrawImage(in UiDrawItem item)
    {
        var r = item.rect;
        if (item.pressed) r = new RectF(r.x, r.y + r.height * 0.04f, r.width, r.height);
        var color = item.pressed ? item.color.Scaled(0.85f) : item.color;
        // under the pointer a button lights up a little: it shows what a click would press
        if (item.hovered && !item.pressed) color = Color.Lerp(color, Color.White.WithAlpha(color.A), 0.18f);
        if (item.shape == UiShape.Icon) { IconPainter.Draw(item.icon, r, color); return; }
        if (color.A <= 0.002f && !item.outline) return;
        if (item.shape == UiShape.Wedge) { Wedge(item, r, color); return; }

        float fill = item.fillAmount;
        if (item.fillMethod == FillMethod.Radial && fill < 0.999f)
        {
            float radius = MathF.Min(r.width, r.height) / 2f;
            if (fill > 0f) UiShapes.Sector(r.center, radius, -90f, -90f + 360f * fill, ToRaylib(color));
            if (item.outline) UiShapes.Ring(r.center, radius - 2f, radius, 0, 360, ToRaylib(item.outlineColor));
            return;
        }
        var full = r;
        if (fill < 0.999f)
        {
            r = item.fillMethod == FillMethod.Vertical
                ? new RectF(r.x, r.y + r.height * (1f - fill), r.width, r.height * fill)
                : new RectF(r.x, r.y, r.width * fill, r.height);
        }
        if (fill > 0.001f) Fill(item.shape, r, color);
        if (item.outline) Outline(item.shape, full, item.outlineColor);
    }

    /// <summary>The keyboard's focus: a thick ring round the button, dark inside so it reads on light and dark alike.</summary>
    private static void DrawFocus(in UiDrawItem item)
    {
        var r = item.rect;
        float t = MathF.Max(2.5f, item.fontSize * 0.9f);
        var shape = item.shape == UiShape.Circle ? UiShape.Circle : item.shape == UiShape.Rectangle ? UiShape.Rectangle : UiShape.Rounded;
        OutlineWidth(shape, r, t, ToRaylib(item.color));
        var inner = new RectF(r.x + t, r.y + t, r.width - 2 * t, r.height - 2 * t);
        if (inner.width > 4 && inner.height > 4) OutlineWidth(shape, inner, MathF.Max(1.5f, t * 0.35f), new RColor(60, 40, 10, 200));
    }

    private static void OutlineWidth(UiShape shape, RectF r, float t, RColor c)
    {
        switch (shape)
        {
            case UiShape.Circle:
                UiShapes.Ring(r.center, MathF.Min(r.width, r.height) / 2f - t, MathF.Min(r.width, r.height) / 2f, 0, 360, c);
                break;
            case UiShape.Rounded:
                float rad = MathF.Min(r.width, r.height) * 0.22f;
                UiShapes.RoundedOutline(r.x, r.y, r.width, r.height, Math.Clamp(2f * rad / MathF.Min(r.width, r.height), 0f, 1f), t, c);
                break;
            default:
                UiShapes.RoundedOutline(r.x, r.y, r.width, r.height, 0f, t, c);
                break;
        }
    }

    /// <summary>A slice of the circle in the rectangle; raylib counts its angles clockwise from three o'clock.</summary>
    private static void Wedge(in UiDrawItem item, RectF r, Color color)
    {
        float radius = MathF.Min(r.width, r.height) / 2f;
        float sweep = Math.Clamp(item.sweep, 0f, 360f);
        if (radius <= 0.5f || sweep <= 0f) return;
        float from = item.angle - 90f, to = from + sweep;
        UiShapes.Sector(r.center, radius, from, to, ToRaylib(color));
        if (item.outline)
        {
            // the slice's edge: its arc and, short of a whole circle, its two sides
            var edge = ToRaylib(item.outlineColor);
            UiShapes.Ring(r.center, radius - 1.5f, radius, from, to, edge);
            if (sweep < 359.9f)
                foreach (float a in (ReadOnlySpan<float>)[from, to])
                    UiShapes.Line(r.center, r.center + new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f)) * radius, 1.5f, edge);
        }
    }

    private static void Fill(UiShape shape, RectF r, Color c)
    {
        if (r.width <= 0.5f || r.height <= 0.5f) return;
        var rc = new Rectangle(r.x, r.y, r.width, r.height);
        switch (shape)
        {
            case UiShape.Circle:
                UiShapes.Ellipse(r.center, r.width / 2f, r.height / 2f, ToRaylib(c));
                break;
            case UiShape.Rounded:
                // a corner radius of about a fifth of the short side, whatever the size
                float rad = MathF.Min(r.width, r.height) * 0.22f;
                UiShapes.Rounded(r.x, r.y, r.width, r.height, Math.Clamp(2f * rad / MathF.Min(r.width, r.height), 0f, 1f), ToRaylib(c));
                break;
            default:
                UiShapes.Rect(r.x, r.y, r.width, r.height, ToRaylib(c));
                break;
        }
    }

    private static void Outline(UiShape shape, RectF r, Color c)
    {
        float t = MathF.Max(1.5f, MathF.Min(r.width, r.height) * 0.05f);
        var rc = new Rectangle(r.x, r.y, r.width, r.height);
        switch (shape)
        {
            case UiShape.Circle:
                UiShapes.Ring(r.center, MathF.Min(r.width, r.height) / 2f - t, MathF.Min(r.width, r.height) / 2f, 0, 360, ToRaylib(c));
                break;
            case UiShape.Rounded:
                float rad = MathF.Min(r.width, r.height) * 0.22f;
                UiShapes.RoundedOutline(r.x, r.y, r.width, r.height, Math.Clamp(2f * rad / MathF.Min(r.width, r.height), 0f, 1f), t, ToRaylib(c));
                break;
            default:
                Raylib.DrawRectangleLinesEx(rc, t, ToRaylib(c));
                break;
        }
    }

    // ---- text --------------------------------------------------------------------------------------

    private Font FontFor(float size) => _font;

    private static float Spacing(float size) => size * 0.02f;

    /// <summary>A line's width as raylib measures it: the glyphs' advances and the spacing between them.</summary>
    public float Measure(string text, float size)
    {
        var font = FontFor(size);
        float advance = 0f;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            count++;
            if (rune.Value == '\n') continue;
            int i = GlyphIndex(rune.Value);
            var g = font.Glyphs[i];
            advance += g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }
        return count == 0 ? 0f : advance * size / font.BaseSize + (count - 1) * Spacing(size);
    }

    /// <summary>Where each letter's glyph is: raylib finds one by walking the whole list, twice a letter drawn.</summary>
    private readonly Dictionary<int, int> _glyphs = new();
    private int _fallbackGlyph;

    private void IndexGlyphs()
    {
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int cp = _font.Glyphs[i].Value;
            _glyphs.TryAdd(cp, i);
            if (cp == '?') _fallbackGlyph = i;
        }
    }

    private int GlyphIndex(int codepoint) => _glyphs.TryGetValue(codepoint, out int i) ? i : _fallbackGlyph;

    /// <summary>
    /// One line in a font, placed as raylib's DrawTextEx places it, straight into the batch: one lookup a letter
    /// and no walk through the glyph list.
    /// </summary>
    private void DrawLine(in Font font, string text, Vector2 pos, float size, float spacing, RColor tint)
    {
        if (text.Length == 0 || tint.A == 0) return;
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float x = pos.X;
        UiShapes.StartTextured(text.Length, tint);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') continue;
            int i = GlyphIndex(cp);
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            if (cp != ' ' && cp != '\t')
            {
                float x0 = x + (g.OffsetX - pad) * scale, y0 = pos.Y + (g.OffsetY - pad) * scale;
                float x1 = x0 + (rec.Width + 2f * pad) * scale, y1 = y0 + (rec.Height + 2f * pad) * scale;
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                UiShapes.TexturedVertex(u0, v0, x0, y0);
                UiShapes.TexturedVertex(u0, v1, x0, y1);
                UiShapes.TexturedVertex(u1, v1, x1, y1);
                UiShapes.TexturedVertex(u1, v0, x1, y0);
            }
            x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale + spacing;
        }
        UiShapes.Finish();
    }

    private void DrawText(in UiDrawItem item)
    {
        float size = MathF.Max(4f, item.fontSize);
        var font = FontFor(size);
        var r = item.rect;
        var (oneWidth, lines) = Lines(item.text, size, r.width);
        int count = lines?.Length ?? 1;
        float lineHeight = size * 1.15f;
        float total = lineHeight * count;
        float y = r.y + (r.height - total) / 2f + (lineHeight - size) / 2f;
        var color = ToRaylib(item.color);
        var outline = ToRaylib(item.outlineColor);
        for (int k = 0; k < count; k++)
        {
            var (line, w) = lines != null ? lines[k] : (item.text, oneWidth);
            float x = item.align switch
            {
                TextAlign.Left => r.x,
                TextAlign.Right => r.x + r.width - w,
                _ => r.x + (r.width - w) / 2f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (item.outline && item.outlineColor.A > 0.01f)
            {
                // the grown glyphs with their drop; the nine overlapping copies the outline used to be made a
                // see-through outline colour nearly solid, which one pass keeps by thickening the alpha
                var solid = outline;
                solid.A = (byte)MathF.Round(255f * (1f - MathF.Pow(1f - outline.A / 255f, 4f)));
                DrawLine(_outlineFont, line, pos, size, Spacing(size), solid);
            }
            DrawLine(font, line, pos, size, Spacing(size), color);
            y += lineHeight;
        }
    }

    /// <summary>
    /// A label's lines with their widths, worked out once for each text, size and box width: labels are the same
    /// from frame to frame, and measuring walks every glyph.
    /// </summary>
    /// <remarks>A text of one line that fits comes back as its width alone (no lines): it is its own line.</remarks>
    private (float width, (string line, float width)[]? lines) Lines(string text, float size, float boxWidth)
    {
        var key = (text, (int)(size * 4), (int)boxWidth);
        if (_wrapCache.TryGetValue(key, out var laid)) return laid;
        if (!text.Contains('\n'))
        {
            float width = Measure(text, size);
            if (boxWidth <= 0f || width <= boxWidth) return _wrapCache[key] = (width, null);
        }
        return _wrapCache[key] = (0f, Layout(text, size, boxWidth));
    }

    // apart from the lookup: the measuring closure would be allocated on every call, found or not
    private (string line, float width)[] Layout(string text, float size, float boxWidth)
    {
        var wrapped = TextLayout.Wrap(text, boxWidth, t => Measure(t, size));
        var lines = new (string, float)[wrapped.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = (wrapped[i], Measure(wrapped[i], size));
        return lines;
    }

    /// <summary>A line of text outside the interface model (the window's own banners).</summary>
    public void DrawPlain(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Left)
    {
        var rect = new RectF(pos.X, pos.Y, 0, size * 1.2f);
        var item = new UiDrawItem
        {
            kind = UiDrawKind.Text, rect = rect, text = text, fontSize = size, color = color, align = align,
            outline = true, outlineColor = new Color(0.1f, 0.08f, 0.05f, 0.85f * color.A), icon = "",
        };
        if (align == TextAlign.Center) item.rect = new RectF(pos.X - 2000, pos.Y, 4000, size * 1.2f);
        DrawText(item);
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        NativeMemory.Free(_outlineFont.Recs);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        Raylib.UnloadFont(_font);
    }
}
