using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quiver.Engine.UI;

/// <summary>
/// Draws the UI into the raylib window in screen pixels with immediate-mode quads and triangles. Sprites are
/// uploaded as mipmapped textures on first use and kept until the scene ends.
/// </summary>
public sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    private readonly RaylibFontMetrics _font;
    /// <summary>
    /// Keyed by object identity, so a sprite's pixels are read only at its first draw; later
    /// changes to the array do not reach the screen.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    private static RaylibFontMetrics? _preparedFont;

    public RaylibUiPainter(RaylibFontMetrics font) => _font = font;

    /// <summary>
    /// Uploads the UI fonts for the window just opened, so the first painter finds them ready: the window does it
    /// while the scene is still being built, rather than in the first frame.
    /// </summary>
    internal static void PrepareFont()
    {
        RaylibFontMetrics? stale = Interlocked.Exchange(ref _preparedFont, new RaylibFontMetrics(FontAtlases.Take()));
        // One left from an earlier window belongs to a closed GL context; nothing can be freed there.
        _ = stale;
    }

    public IFontMetrics Font => _font;

    /// <summary>A painter for the open window with the system sans-serif faces, or null when there is no window.</summary>
    public static RaylibUiPainter? TryCreate()
    {
        try
        {
            if (!Raylib.IsWindowReady()) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        RaylibFontMetrics font = Interlocked.Exchange(ref _preparedFont, null) ?? new RaylibFontMetrics(FontAtlases.Take());
        if (font.IsFallback) Log.Warning("UI: no system TrueType font found; using raylib's built-in font.");
        return new RaylibUiPainter(font);
    }

    public void Begin(int screenWidth, int screenHeight)
    {
        // Flushes earlier geometry first, because queued vertices are drawn with whatever state
        // holds at flush time, not when they were queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawQuad(Sprite? sprite, in UiQuad quad, Color color)
    {
        // Without a sprite, raylib's white default texture leaves the plain colour.
        uint texture = sprite == null ? Rlgl.GetTextureIdDefault() : TextureOf(sprite).Id;
        Quad(texture, quad, color);
    }

    public void DrawTriangle(Sprite? sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        uint texture = sprite == null ? Rlgl.GetTextureIdDefault() : TextureOf(sprite).Id;
        // A quad with a repeated corner: switching rlgl's draw mode would drop the bound texture.
        var q = new UiQuad { P0 = a, P1 = b, P2 = c, P3 = c, Uv0 = uvA, Uv1 = uvB, Uv2 = uvC, Uv3 = uvC };
        Quad(texture, q, color);
    }

    public void DrawGlyph(in GlyphMetrics glyph, bool bold, in UiQuad quad, Color color)
    {
        _font.GetAtlas(glyph.Index, bold, out Texture2D atlas, out Rectangle src);
        float iw = 1f / atlas.Width, ih = 1f / atlas.Height;
        UiQuad q = quad;
        q.Uv0 = Map(quad.Uv0);
        q.Uv1 = Map(quad.Uv1);
        q.Uv2 = Map(quad.Uv2);
        q.Uv3 = Map(quad.Uv3);
        Quad(atlas.Id, q, color);
        // Incoming coordinates run 0..1 across the glyph's padded cell. With src.X 100, src.Width
        // 20 and a 512-pixel atlas, uv.X 0.5 becomes 110 / 512, about 0.215.
        Vector2 Map(Vector2 uv) => new((src.X + uv.X * src.Width) * iw, (src.Y + uv.Y * src.Height) * ih);
    }

    public void End()
    {
        // The queued quads must go out before culling returns, or those wound the other way would
        // vanish.
        Rlgl.DrawRenderBatchActive();
        // Depth testing stays off, as raylib leaves it outside 3D mode.
        Rlgl.EnableBackfaceCulling();
    }

    public void SetCursorVisible(bool visible)
    {
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _font.Dispose();
    }

    private static void Quad(uint texture, in UiQuad q, Color color)
    {
        // Makes room for all four vertices before Begin, so a full batch cannot split the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color);
        Vertex(q.P0, q.Uv0);
        Vertex(q.P1, q.Uv1);
        Vertex(q.P2, q.Uv2);
        Vertex(q.P3, q.Uv3);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void SetColor(Color c)
    {
        // Clamping keeps the cast in range and adding 0.5 rounds to nearest: 0.5 gives 128.
        static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out Texture2D t)) return t;
        // The array is pinned only within this block, so the upload has to happen inside it.
        fixed (byte* data = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = MipmappedTexture.Load(image, TextureWrap.Clamp);
        }
        _textures[sprite] = t;
        return t;
    }
}
