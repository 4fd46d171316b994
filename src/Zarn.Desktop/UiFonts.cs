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
    readonly FontMetrics?[] metrics = new FontMetrics?[2];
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
            metrics[s] = FontMetrics.Read(paths[s]);
            missing[s] = metrics[s] == null;
        }
    }

    /// <summary>Line height per em of a style (1 for the built-in font).</summary>
    public float LineHeightPerEm(bool bold) => Metrics(bold)?.LineHeight ?? 1;

    /// <summary>The style's exact metrics; null while it falls back to the built-in font.</summary>
    public FontMetrics? Metrics(bool bold) => missing[bold ? 1 : 0] ? null : metrics[bold ? 1 : 0];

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
        for (int r = 0; r < runs.Count; r++)
            foreach (var rune in runs[r].Text.EnumerateRunes())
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

/// <summary>The numbers of an OpenType file that Raylib does not give, or gives rounded to whole pixels: the line's
/// height and each character's advance, per em. Exact advances keep spacing even at small sizes and make a text break
/// into the same lines at every window size.</summary>
sealed class FontMetrics
{
    readonly Dictionary<int, float> advances = new();

    /// <summary>(ascent − descent) per em.</summary>
    public float LineHeight { get; private init; }

    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>A character's advance per em; the blank's for one the font lacks.</summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : advances.GetValueOrDefault(' ', 0.5f);

    /// <summary>The metrics of a font file, or null when it is missing or unreadable.</summary>
    public static FontMetrics? Read(string path)
    {
        try
        {
            var d = File.ReadAllBytes(path);
            var tables = new Dictionary<string, int>();
            for (int i = 0, n = U16(d, 4); i < n; i++)
                tables[System.Text.Encoding.ASCII.GetString(d, 12 + 16 * i, 4)] = (int)U32(d, 12 + 16 * i + 8);
            if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea)
                || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap)) return null;
            float em = U16(d, head + 18);
            if (em <= 0) return null;
            var metrics = new FontMetrics { LineHeight = ((short)U16(d, hhea + 4) - (short)U16(d, hhea + 6)) / em };
            int longMetrics = U16(d, hhea + 34);
            float AdvanceOf(int glyph) => U16(d, hmtx + 4 * Math.Min(glyph, longMetrics - 1)) / em;
            foreach (var (codepoint, glyph) in CharacterMap(d, cmap))
                metrics.advances[codepoint] = AdvanceOf(glyph);
            return metrics;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Character to glyph pairs from the Unicode subtable (format 12 preferred, else format 4).</summary>
    static IEnumerable<(int codepoint, int glyph)> CharacterMap(byte[] d, int cmap)
    {
        int best = -1, bestFormat = 0;
        for (int i = 0, n = U16(d, cmap + 2); i < n; i++)
        {
            int platform = U16(d, cmap + 4 + 8 * i), offset = cmap + (int)U32(d, cmap + 4 + 8 * i + 4);
            int format = U16(d, offset);
            bool unicode = platform == 0 || (platform == 3 && U16(d, cmap + 4 + 8 * i + 2) is 1 or 10);
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12))) { best = offset; bestFormat = format; }
        }
        if (bestFormat == 12)
        {
            for (long g = 0, groups = U32(d, best + 12); g < groups; g++)
            {
                int rec = best + 16 + (int)g * 12;
                uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
                for (uint c = start; c <= end; c++) yield return ((int)c, (int)(glyph + c - start));
            }
        }
        else if (bestFormat == 4)
        {
            int segments = U16(d, best + 6) / 2;
            int ends = best + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                int start = U16(d, starts + 2 * s), end = U16(d, ends + 2 * s), delta = (short)U16(d, deltas + 2 * s);
                int range = U16(d, ranges + 2 * s);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(d, ranges + 2 * s + range + 2 * (c - start));
                    if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) yield return (c, glyph);
                }
            }
        }
    }

    static int U16(byte[] d, int i) => d[i] << 8 | d[i + 1];
    static uint U32(byte[] d, int i) => (uint)(d[i] << 24 | d[i + 1] << 16 | d[i + 2] << 8 | d[i + 3]);
}
