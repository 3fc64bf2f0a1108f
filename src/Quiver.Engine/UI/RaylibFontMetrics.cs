using Raylib_cs;

namespace Quiver.Engine.UI;

/// <summary>
/// A regular and a bold raylib font measured for UI layout: system TrueType faces loaded large enough to stay
/// crisp when scaled down, or raylib's built-in font when none is found. Needs a window (the glyphs live in textures).
/// </summary>
public sealed unsafe class RaylibFontMetrics : IFontMetrics, IDisposable
{
    /// <summary>Pixel size the faces are rasterised at; UI text is drawn at or below it.</summary>
    public const int LoadSize = FontAtlases.LoadSize;

    private readonly Face _regular;
    private readonly Face _bold;

    /// <summary>Uploads the rasterised faces (main thread: the atlases become textures).</summary>
    internal RaylibFontMetrics(FontAtlases atlases)
    {
        _regular = Face.Upload(atlases.Regular);
        _bold = atlases.BoldIsRegular ? _regular : Face.Upload(atlases.Bold);
    }

    public float BaseSize => _regular.Font.BaseSize;

    public float LineHeight => _regular.Font.BaseSize * (_regular.IsDefault ? 1.2f : 1.17f);

    /// <summary>True when no system font was found and raylib's built-in one is used.</summary>
    public bool IsFallback => _regular.IsDefault;

    public GlyphMetrics GetGlyph(char character, bool bold)
    {
        Face face = bold ? _bold : _regular;
        if (!face.Index.TryGetValue(character, out int i) && !face.Index.TryGetValue('?', out i)) i = 0;
        float scale = BaseSize / face.Font.BaseSize;
        Rectangle rec = face.Font.Recs[i];
        GlyphInfo info = face.Font.Glyphs[i];
        int pad = face.Font.GlyphPadding;
        float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
        return new GlyphMetrics(i, advance * scale, (info.OffsetX - pad) * scale, (info.OffsetY - pad) * scale,
            (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
    }

    /// <summary>The face's atlas and the source rectangle of a glyph in it (pixels).</summary>
    internal void GetAtlas(int index, bool bold, out Texture2D texture, out Rectangle source)
    {
        Face face = bold ? _bold : _regular;
        Font f = face.Font;
        int pad = f.GlyphPadding;
        Rectangle rec = f.Recs[Math.Clamp(index, 0, f.GlyphCount - 1)];
        texture = f.Texture;
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
    }

    public void Dispose()
    {
        _regular.Unload();
        if (!ReferenceEquals(_bold, _regular)) _bold.Unload();
    }

    private sealed class Face
    {
        public Font Font;
        public bool IsDefault;
        public readonly Dictionary<char, int> Index = new();

        public static Face Upload(FontAtlases.Face? data)
        {
            var face = new Face();
            if (data == null)
            {
                face.Font = Raylib.GetFontDefault();
                face.IsDefault = true;
            }
            else
            {
                Texture2D texture = Raylib.LoadTextureFromImage(data.Atlas);
                Raylib.UnloadImage(data.Atlas);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                face.Font = new Font
                {
                    BaseSize = FontAtlases.LoadSize,
                    GlyphCount = data.Count,
                    GlyphPadding = FontAtlases.Padding,
                    Texture = texture,
                    Recs = data.Recs,
                    Glyphs = data.Glyphs,
                };
            }
            for (int i = 0; i < face.Font.GlyphCount; i++)
            {
                int cp = face.Font.Glyphs[i].Value;
                if (cp is >= 0 and <= char.MaxValue) face.Index.TryAdd((char)cp, i);
            }
            return face;
        }

        public void Unload()
        {
            if (!IsDefault) Raylib.UnloadFont(Font);
        }
    }
}
