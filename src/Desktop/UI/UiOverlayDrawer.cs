/*
 * Draw runs one frame: it collects the visible items, has both glyph atlases load every character
 * the texts need, then walks the items in order and sends quads to rlgl. DrawImage gets triangles
 * from ImageGeometry and DrawText gets lines from TextLayout, both in the element's own space. The
 * element's world matrix is applied per vertex, and y is then flipped with the stored
 * screenHeight, since canvases count upwards and the screen downwards. Sprite textures and fonts
 * are made on first use and kept until Dispose.
 */
using Armorfield.Engine;
using Armorfield.Engine.UI;
using EColor = Armorfield.Engine.Color;
using Image = Armorfield.Engine.UI.Image;

namespace Armorfield.Desktop.UI;

/// <summary>
/// Draws the engine's canvases over the frame with raylib: images (plain, nine-sliced, filled,
/// radial), texts from the joined system-font atlas, clipped by masks, in sibling order, each turned
/// and scaled by its transform. Needs a window; create it after InitWindow.
/// </summary>
public sealed unsafe class UiOverlayDrawer : IOverlayDrawer, IDisposable
{
    private const int RlQuads = 0x0007;

    /// <summary>
    /// Keyed by sprite id; Version tells whether the uploaded pixels are still current. The
    /// textures are owned here and unloaded on replacement or in Dispose.
    /// </summary>
    private readonly Dictionary<int, (Raylib_cs.Texture2D Texture, int Version)> textures = new();
    private readonly List<UiDrawItem> items = new();
    /// <summary>
    /// Scratch buffer shared by all images; ImageGeometry.Build clears it, so its content is valid
    /// only until the next image.
    /// </summary>
    private readonly List<UiVertex> verts = new();
    private UiFonts? fonts;
    private int screenHeight;

    /// <summary>Font files in use, once the first frame has been drawn.</summary>
    public string? FontDescription => fonts?.Description;

    /// <summary>
    /// The first access searches the disk for fonts, which is slow; later ones reuse the result.
    /// </summary>
    public UiFonts Fonts => fonts ??= UiFonts.Load(
        msg => Engine.Debug.Engine(LogLevel.Info, msg),
        msg => Engine.Debug.Engine(LogLevel.Warning, msg));

    public void Draw(int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        if (Screen.Width != screenWidth) Screen.Width = screenWidth;
        if (Screen.Height != screenHeight) Screen.Height = screenHeight;
        UiDrawList.Collect(items);
        // Returning here also means that fonts are not loaded until there is something to draw.
        if (items.Count == 0) return;

        // Every text's characters first, so that each atlas is rebuilt at most once a frame.
        var f = Fonts;
        foreach (var item in items)
            if (item.Graphic is Text t && t.Content.Length > 0) f.For(t.Bold).Require(t.Content);
        // A rebuild replaces the texture and moves the glyph rectangles, so both flushes must come
        // before the first glyph is queued.
        f.Regular.Flush();
        f.Bold.Flush();

        // rlgl batches vertices and GL state applies when the batch is drawn, so what is already
        // queued must go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        // An element mirrored by a negative scale has reversed winding and would vanish with
        // culling on. With no depth test, item order alone decides what covers what.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool scissor = false;
        Rect current = default;
        foreach (var item in items)
        {
            if (item.Clipped)
            {
                // An empty clip hides the item entirely. The open scissor region is left as it is
                // for the items that follow.
                if (item.Clip.Width <= 0 || item.Clip.Height <= 0) continue;
                // Each scissor change forces a batch to be drawn, so neighbours with the same clip
                // share one region.
                if (!scissor || current != item.Clip)
                {
                    if (scissor) Raylib.EndScissorMode();
                    var c = item.Clip;
                    // Scissor y is measured from the top: on a screen 600 high, a clip with YMax
                    // 300 starts at 300.
                    Raylib.BeginScissorMode((int)MathF.Floor(c.XMin), (int)MathF.Floor(screenHeight - c.YMax),
                        (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                    scissor = true;
                    current = c;
                }
            }
            else if (scissor)
            {
                Raylib.EndScissorMode();
                scissor = false;
            }
            switch (item.Graphic)
            {
                case Image img: DrawImage(img, item.Alpha); break;
                case Text txt: DrawText(txt, item.Alpha); break;
            }
        }
        // A clipped last item leaves its region open, which would cut off whatever is drawn next.
        if (scissor) Raylib.EndScissorMode();
        // The overlay's own quads must be drawn while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image img, float alpha)
    {
        var color = img.DrawColor;
        color.A *= alpha;
        // Alpha this low becomes byte 0 anyway (0.001 × 255 = 0.255). The shadow's alpha is scaled
        // by the same value, so it can be skipped too.
        if (color.A <= 0.001f) return;
        var rt = img.RectTransform;
        var rect = rt.Rect;
        // Without a sprite, rlgl's white default texture lets the colour show unchanged. The 1 by
        // 1 size then makes PreserveAspect produce a square.
        uint tex = Rlgl.GetTextureIdDefault();
        float sw = 1, sh = 1;
        Vector4 border = default;
        if (img.Sprite is Sprite s)
        {
            tex = TextureOf(s).Id;
            sw = s.Width;
            sh = s.Height;
            border = s.Border;
        }
        ImageGeometry.Build(img, rect, sw, sh, border, verts);
        var m = rt.Transform.LocalToWorldMatrix;
        // The shadow goes first so that the image covers it. The offset is applied before the
        // world matrix, so it turns and scales with the element: a distance of 2 at scale 3
        // becomes 6 pixels.
        if (ShadowOf(img, color) is (Matrix4x4 offset, EColor shadow)) Submit(tex, offset * m, verts, shadow);
        Submit(tex, m, verts, color);
    }

    /// <summary>The offset and colour of a graphic's shadow, if it has one switched on.</summary>
    private static (Matrix4x4, EColor)? ShadowOf(Graphic g, EColor color)
    {
        var sh = g.GameObject.GetComponent<Shadow>();
        if (sh == null || !sh.Enabled) return null;
        var c = sh.EffectColor;
        // Fades the shadow with its graphic: 0.5 on a graphic drawn at 0.4 gives 0.2.
        c.A *= color.A;
        return (Matrix4x4.CreateTranslation(new Vector3(sh.EffectDistance, 0)), c);
    }

    private void Submit(uint texture, Matrix4x4 toWorld, List<UiVertex> triangles, EColor color)
    {
        if (triangles.Count == 0) return;
        var c = ToRaylib(color);
        // Each triangle takes four vertices, so a plain image of 6 corners reserves 8. This must
        // precede Begin, as it may draw the full batch.
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        // Quads mode with the texture set after Begin: rlgl resets the texture when the mode changes.
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < triangles.Count; i += 3)
        {
            // A triangle is a quad with its last corner doubled.
            for (int k = 0; k < 4; k++)
            {
                var v = triangles[i + Math.Min(k, 2)];
                var w = Vector3.Transform(new Vector3(v.Position, 0), toWorld);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(w.X, screenHeight - w.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Text txt, float alpha)
    {
        if (txt.Content.Length == 0) return;
        var color = txt.DrawColor;
        color.A *= alpha;
        if (color.A <= 0.001f) return;
        var atlas = Fonts.For(txt.Bold);
        var rt = txt.RectTransform;
        var rect = rt.Rect;
        float size = MathF.Max(1, txt.FontSize);
        // Atlas units to text units: size 24 from an atlas of base size 48 gives 0.5.
        float s = size / atlas.BaseSize;
        // Must agree with the advance used in DrawLines, or measured widths and alignment drift
        // from what is drawn. A codepoint with no glyph and no fallback takes no room.
        float Advance(int cp) => atlas.TryGetGlyph(cp, out var g) ? g.Advance * s : 0f;
        var lines = TextLayout.Break(txt.Content, Advance, txt.Wrap, rect.Width);
        float lineHeight = size * 1.2f * MathF.Max(0.1f, txt.LineSpacing);
        float block = lines.Count * lineHeight;
        // With a height of 100, a block of 40 and a fraction of 0.5, text starts 30 below the top
        // edge. A block taller than the rectangle makes the term negative and spills over.
        float top = rect.YMax - (rect.Height - block) * txt.Alignment.FromTop();
        var world = rt.Transform.LocalToWorldMatrix;
        if (ShadowOf(txt, color) is (Matrix4x4 offset, EColor shadow))
            DrawLines(txt, atlas, lines, rect, top, lineHeight, size, s, offset * world, ToRaylib(shadow));
        DrawLines(txt, atlas, lines, rect, top, lineHeight, size, s, world, ToRaylib(color));
    }

    private void DrawLines(Text txt, GlyphAtlas atlas, List<TextLayout.Line> lines, Rect rect, float top, float lineHeight,
        float size, float s, Matrix4x4 m, RColor c)
    {
        // The nudge is in local units, hence the division by scale. At size 20 and scale 1 the
        // full pixel wins over 0.9; at scale 2 a pixel is only 0.5, so 0.9 is used.
        var rt = txt.RectTransform;
        // A faux-bold glyph is drawn twice, nudged by about a pixel on the screen.
        float nudge = MathF.Max(size * 0.045f, 1f / MathF.Max(rt.Transform.LossyScale.X, 1e-3f));
        uint atlasId = atlas.Texture.Id;
        float texW = atlas.Texture.Width, texH = atlas.Texture.Height;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = rect.XMin + (rect.Width - line.Width) * txt.Alignment.Horizontal();
            // Half of the extra line spacing goes above the glyphs: line height 24 at size 20
            // leaves 2.
            float lineTop = top - li * lineHeight - (lineHeight - size) * 0.5f;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                var (cp, len) = TextLayout.Next(txt.Content, i);
                i += len;
                if (cp == '\n' || cp == '\r' || !atlas.TryGetGlyph(cp, out var g)) continue;
                if (cp != ' ' && g.Source.Width > 0)
                {
                    float pad = g.Padding;
                    // Takes in the atlas padding so that smoothed edges are not cut off.
                    // Subtracting pad from both offsets below keeps the glyph itself in place.
                    var src = new Rectangle(g.Source.X - pad, g.Source.Y - pad, g.Source.Width + 2 * pad, g.Source.Height + 2 * pad);
                    float gx = x + (g.OffsetX - pad) * s;
                    float gy = lineTop - (g.OffsetY - pad) * s;
                    Glyph(atlasId, m, gx, gy, src.Width * s, src.Height * s, src, texW, texH, c);
                    if (g.FauxBold) Glyph(atlasId, m, gx + nudge, gy, src.Width * s, src.Height * s, src, texW, texH, c);
                }
                x += g.Advance * s;
            }
        }
        Rlgl.SetTexture(0);
    }

    private void Glyph(uint texture, Matrix4x4 m, float x, float yTop, float w, float h, Rectangle src, float texW, float texH, RColor c)
    {
        float u0 = src.X / texW, v0 = src.Y / texH, u1 = (src.X + src.Width) / texW, v1 = (src.Y + src.Height) / texH;
        var tl = Vector3.Transform(new Vector3(x, yTop, 0), m);
        var bl = Vector3.Transform(new Vector3(x, yTop - h, 0), m);
        var br = Vector3.Transform(new Vector3(x + w, yTop - h, 0), m);
        var tr = Vector3.Transform(new Vector3(x + w, yTop, 0), m);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(tl, u0, v0); Vertex(bl, u0, v1); Vertex(br, u1, v1); Vertex(tr, u1, v0);
        Rlgl.End();
    }

    private void Vertex(Vector3 world, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(world.X, screenHeight - world.Y);
    }

    private Raylib_cs.Texture2D TextureOf(Sprite s)
    {
        if (textures.TryGetValue(s.Id, out var e) && e.Version == s.Version) return e.Texture;
        // A sprite not seen before leaves e at its default with id 0; any other id is an outdated
        // version to release.
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        Raylib_cs.Texture2D tex;
        // The pixels are pinned only for the upload. The image borrows managed memory, so it must
        // not be passed to UnloadImage.
        fixed (byte* p = s.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = s.Width,
                Height = s.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamping stops bilinear filtering from blending in the opposite edge of the sprite.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures[s.Id] = (tex, s.Version);
        return tex;
    }

    /// <summary>
    /// Components outside 0..1 are clamped instead of wrapping in the byte cast: 1.2 gives 306,
    /// stored as 255.
    /// </summary>
    private static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
        fonts?.Dispose();
        fonts = null;
    }
}
