using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>
/// The game's two font files, rasterised at each pixel size the interface draws, so text stays crisp at any window
/// size (a texture font scaled up looks jagged). A size holds the characters seen so far; a new character reloads the
/// sizes that lack it. Without the files the interface falls back to Raylib's built-in font, said once in the log.
/// </summary>
sealed class UiFonts : IDisposable
{
    const int MaxPixels = 256;
    // Sizes kept at once; animated texts pass through many, and the least recently drawn go first.
    const int MaxLoaded = 40;

    public sealed class Face
    {
        public Font Font;
        public readonly Dictionary<int, int> Glyphs = new();
        public long LastUsed;
        public bool Fallback;

        public bool Has(int codepoint) => Fallback || Glyphs.ContainsKey(codepoint);

        /// <summary>Index of the character's glyph; the blank's when the font has none.</summary>
        public int IndexOf(int codepoint) =>
            Fallback ? Raylib.GetGlyphIndex(Font, codepoint) : Glyphs.TryGetValue(codepoint, out var i) ? i : Glyphs.GetValueOrDefault(' ');
    }

    readonly string[] paths = new string[2];
    // Height of the font's line (ascent to descent) per em, from the file's own metrics.
    readonly float[] lineHeights = { 1, 1 };
    readonly bool[] missing = new bool[2];
    readonly Dictionary<(int size, bool bold), Face> faces = new();
    readonly SortedSet<int> wanted = new();
    int[] wantedArray = Array.Empty<int>();
    long clock;
    bool warned;

    public UiFonts()
    {
        for (int c = 0x20; c < 0x7F; c++) wanted.Add(c);
        for (int s = 0; s < 2; s++)
        {
            paths[s] = Path.Combine(AppPaths.ContentPath, "fonts", s == 0 ? "zarn-regular.otf" : "zarn-bold.otf");
            if (FontMetrics.LineHeightPerEm(paths[s]) is float h) lineHeights[s] = h;
            else missing[s] = true;
        }
    }

    /// <summary>Line height per em of a style (1 for the built-in font).</summary>
    public float LineHeightPerEm(bool bold) => missing[bold ? 1 : 0] ? 1 : lineHeights[bold ? 1 : 0];

    /// <summary>Raylib's pixel size (its size is the line's height) for an em size in pixels.</summary>
    public int PixelSizeFor(float emPixels, bool bold)
    {
        float want = emPixels * LineHeightPerEm(bold);
        int size = (int)MathF.Ceiling(want - 0.05f);
        // Large sizes come in steps; drawing a little smaller than the raster stays sharp.
        if (size > 96) size = (size + 7) / 8 * 8;
        else if (size > 48) size = (size + 3) / 4 * 4;
        return Math.Clamp(size, 6, MaxPixels);
    }

    /// <summary>The face of a style at a pixel size that has every character of the text.</summary>
    public Face Get(int size, bool bold, IReadOnlyList<TextRun> runs)
    {
        faces.TryGetValue((size, bold), out var face);
        bool complete = face != null;
        foreach (var run in runs)
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value < 0x20) continue;
                if (wanted.Add(rune.Value)) wantedArray = Array.Empty<int>();
                if (face != null && !face.Has(rune.Value)) complete = false;
            }
        if (!complete)
        {
            if (face != null) Unload(face);
            face = Load(size, bold);
            faces[(size, bold)] = face;
            Evict();
        }
        face!.LastUsed = ++clock;
        return face;
    }

    Face Load(int size, bool bold)
    {
        var face = new Face();
        int s = bold ? 1 : 0;
        if (!missing[s])
        {
            if (wantedArray.Length != wanted.Count) wantedArray = wanted.ToArray();
            var font = Raylib.LoadFontEx(paths[s], size, wantedArray, wantedArray.Length);
            // A failed load quietly hands back the built-in font: tell them apart by its texture.
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                face.Font = font;
                unsafe
                {
                    for (int i = 0; i < font.GlyphCount; i++) face.Glyphs[font.Glyphs[i].Value] = i;
                }
                return face;
            }
            missing[s] = true;
        }
        if (!warned)
        {
            warned = true;
            Log.Warning($"Font files under {Path.GetDirectoryName(paths[0])} could not be loaded; texts use the built-in font.");
        }
        face.Font = Raylib.GetFontDefault();
        face.Fallback = true;
        return face;
    }

    void Evict()
    {
        while (faces.Count > MaxLoaded)
        {
            var oldest = faces.MinBy(f => f.Value.LastUsed);
            Unload(oldest.Value);
            faces.Remove(oldest.Key);
        }
    }

    static void Unload(Face face)
    {
        if (!face.Fallback) Raylib.UnloadFont(face.Font);
    }

    public void Dispose()
    {
        foreach (var f in faces.Values) Unload(f);
        faces.Clear();
    }
}

/// <summary>Reads the few numbers of an OpenType file that Raylib does not give: units per em and the line's
/// ascent and descent.</summary>
static class FontMetrics
{
    /// <summary>(ascent − descent) / units per em, or null when the file is missing or unreadable.</summary>
    public static float? LineHeightPerEm(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            int tables = U16(data, 4);
            int head = -1, hhea = -1;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + 16 * i;
                var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
                int offset = (int)U32(data, rec + 8);
                if (tag == "head") head = offset;
                else if (tag == "hhea") hhea = offset;
            }
            if (head < 0 || hhea < 0) return null;
            int unitsPerEm = U16(data, head + 18);
            int ascent = (short)U16(data, hhea + 4), descent = (short)U16(data, hhea + 6);
            return unitsPerEm > 0 ? (ascent - descent) / (float)unitsPerEm : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    static int U16(byte[] d, int i) => d[i] << 8 | d[i + 1];
    static uint U32(byte[] d, int i) => (uint)(d[i] << 24 | d[i + 1] << 16 | d[i + 2] << 8 | d[i + 3]);
}
