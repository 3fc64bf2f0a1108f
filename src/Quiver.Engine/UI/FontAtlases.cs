using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Quiver.Engine.UI;

/// <summary>
/// The regular and bold system faces rasterised into glyph atlases with their mipmaps: the CPU half of loading the UI
/// fonts, which needs no window and so runs on a worker while the window opens. <see cref="RaylibFontMetrics"/> does
/// the GPU half on the main thread.
/// </summary>
internal sealed unsafe class FontAtlases
{
    /// <summary>Pixel size the faces are rasterised at; UI text is drawn at or below it.</summary>
    public const int LoadSize = 96;

    /// <summary>Transparent pixels around each glyph in the atlas, as raylib's own font loading leaves.</summary>
    public const int Padding = 4;

    private static Task<FontAtlases>? _pending;

    private FontAtlases(Face? regular, Face? bold, bool boldIsRegular)
    {
        Regular = regular;
        Bold = bold;
        BoldIsRegular = boldIsRegular;
    }

    /// <summary>The regular face; null when no system font was found or it would not load.</summary>
    public Face? Regular { get; }

    public Face? Bold { get; }

    /// <summary>No bold face of its own: the regular one serves for both.</summary>
    public bool BoldIsRegular { get; }

    /// <summary>Starts rasterising on a worker thread; the next <see cref="Take"/> waits for it.</summary>
    public static void StartRasterizing() => _pending ??= Task.Run(Rasterize);

    /// <summary>The atlases begun by <see cref="StartRasterizing"/>, or rasterised now when none were begun.</summary>
    public static FontAtlases Take()
    {
        Task<FontAtlases>? pending = Interlocked.Exchange(ref _pending, null);
        return pending != null ? pending.GetAwaiter().GetResult() : Rasterize();
    }

    /// <summary>Waits for rasterising begun by <see cref="StartRasterizing"/> and frees what it made.</summary>
    public static void Discard()
    {
        Task<FontAtlases>? pending = Interlocked.Exchange(ref _pending, null);
        if (pending == null) return;
        FontAtlases atlases = pending.GetAwaiter().GetResult();
        atlases.Regular?.Free();
        if (!atlases.BoldIsRegular) atlases.Bold?.Free();
    }

    // The two faces are looked up (a fontconfig process each) and rasterised side by side.
    private static FontAtlases Rasterize()
    {
        Task<(string? Path, Face? Face)> regular = Task.Run(() => Load("sans-serif:style=Book"));
        (string? boldPath, Face? bold) = Load("sans-serif:style=Bold");
        (string? regularPath, Face? regularFace) = regular.GetAwaiter().GetResult();
        if (boldPath != null && boldPath != regularPath) return new FontAtlases(regularFace, bold, false);
        bold?.Free();
        return new FontAtlases(regularFace, regularFace, true);
    }

    private static (string? Path, Face? Face) Load(string pattern)
    {
        string? path = SystemFontLocator.Find(pattern);
        return (path, Face.Rasterize(path));
    }

    /// <summary>One face's glyphs (raylib's memory, handed to the font that uploads them) and its mipmapped atlas.</summary>
    internal sealed class Face
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public RlImage Atlas;

        public static Face? Rasterize(string? path)
        {
            if (path == null) return null;
            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"UI: cannot read the font {path} ({e.Message})");
                return null;
            }
            int[] codepoints = Codepoints();
            var face = new Face { Count = codepoints.Length };
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
                face.Glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, cps, codepoints.Length, FontType.Default);
            if (face.Glyphs == null) return null;
            Rectangle* recs = null;
            face.Atlas = Raylib.GenImageFontAtlas(face.Glyphs, &recs, face.Count, LoadSize, Padding, 0);
            face.Recs = recs;
            Raylib.ImageMipmaps(ref face.Atlas);
            return face;
        }

        /// <summary>Frees the glyphs and the atlas when no font will take them.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Atlas);
        }

        private static int[] Codepoints()
        {
            var list = new List<int>();
            for (int c = 32; c < 127; c++) list.Add(c);
            for (int c = 160; c < 256; c++) list.Add(c);
            list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7 });
            return list.ToArray();
        }
    }
}
