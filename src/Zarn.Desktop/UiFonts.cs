using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>
/// The game's two font files, rasterised at each pixel size the interface draws, so text stays crisp at any window
/// size (a texture font scaled up looks jagged). Each size holds the characters drawn at it: the renderer first asks
/// for every text of the frame, then the sizes that lack a character load once, with the wider set. Without the files
/// the interface falls back to Raylib's built-in font, said once in the log.
/// </summary>
sealed class UiFonts : IDisposable
{
    const int MaxPixels = 256;
    // Sizes kept at once; animated texts pass through many, and the least recently drawn go first.
    const int MaxLoaded = 40;
    // Every size gets these at once, so that counters do not reload it digit by digit.
    const string Basics = " 0123456789";

    public sealed class Face
    {
        public Font Font;
        public bool Loaded, Fallback;
        public readonly Dictionary<int, int> Glyphs = new();
        /// <summary>Characters asked for at this size (a character the file lacks is asked for once).</summary>
        public readonly HashSet<int> Known = new();
        public readonly HashSet<int> Pending = new();
        public long LastUsed;
        /// <summary>Raster pixels from the line's top to its baseline; 0 when not known (the built-in font).</summary>
        public int Baseline;

        /// <summary>Has a raster to draw from (not so before the frame's loading).</summary>
        public bool Ready => Loaded || Fallback;

        /// <summary>Index of the character's glyph; the blank's when the font has none.</summary>
        public int IndexOf(int codepoint) =>
            Fallback ? Raylib.GetGlyphIndex(Font, codepoint) : Glyphs.TryGetValue(codepoint, out var i) ? i : Glyphs.GetValueOrDefault(' ');
    }

    const int GlyphPadding = 4;

    readonly string[] paths = new string[2];
    readonly byte[]?[] files = new byte[]?[2];
    readonly FontMetrics?[] metrics = new FontMetrics?[2];
    readonly bool[] missing = new bool[2];
    readonly Dictionary<(int size, bool bold), Face> faces = new();
    readonly List<Face> toLoad = new();
    long frame;
    bool warned;

    /// <summary>The Traditional Chinese files (the same characters, Chinese ones in their Traditional forms) or the
    /// standard ones.</summary>
    public UiFonts(bool traditional)
    {
        Traditional = traditional;
        string prefix = traditional ? "zarn-tc-" : "zarn-";
        for (int s = 0; s < 2; s++)
        {
            paths[s] = Path.Combine(AppPaths.ContentPath, "fonts", prefix + (s == 0 ? "regular.otf" : "bold.otf"));
            metrics[s] = FontMetrics.Read(paths[s]);
            missing[s] = metrics[s] == null;
            if (!missing[s]) files[s] = File.ReadAllBytes(paths[s]);
        }
    }

    public bool Traditional { get; }

    /// <summary>Line height per em of a style (1 for the built-in font).</summary>
    public float LineHeightPerEm(bool bold) => Metrics(bold)?.LineHeight ?? 1;

    /// <summary>The style's exact metrics; null while it falls back to the built-in font.</summary>
    public FontMetrics? Metrics(bool bold) => missing[bold ? 1 : 0] ? null : metrics[bold ? 1 : 0];

    /// <summary>Raylib's pixel size (its size is the line's height) for an em size in pixels.</summary>
    public int PixelSizeFor(float emPixels, bool bold)
    {
        float want = emPixels * LineHeightPerEm(bold);
        int size = (int)MathF.Ceiling(want - 0.05f);
        // Large sizes come in steps, so a text that grows passes through few of them; drawing a little smaller than
        // the raster stays sharp.
        if (size > 128) size = (size + 15) / 16 * 16;
        else if (size > 64) size = (size + 7) / 8 * 8;
        else if (size > 40) size = (size + 1) / 2 * 2;
        return Math.Clamp(size, 6, MaxPixels);
    }

    public void BeginFrame() => frame++;

    /// <summary>The face of a style at a pixel size, noting the characters of the text it still lacks. Call
    /// <see cref="LoadPending"/> before drawing with it.</summary>
    public Face Request(int size, bool bold, IReadOnlyList<TextRun> runs)
    {
        if (!faces.TryGetValue((size, bold), out var face))
        {
            face = new Face();
            faces[(size, bold)] = face;
            foreach (var c in Basics) face.Pending.Add(c);
        }
        face.LastUsed = frame;
        if (face.Fallback) return face;
        for (int r = 0; r < runs.Count; r++)
            foreach (var rune in runs[r].Text.EnumerateRunes())
                if (rune.Value >= 0x20 && !face.Known.Contains(rune.Value)) face.Pending.Add(rune.Value);
        return face;
    }

    /// <summary>Loads every size that was asked for a character it lacks, each once, with all its characters; true
    /// when any texture was replaced.</summary>
    public bool LoadPending()
    {
        toLoad.Clear();
        foreach (var face in faces.Values)
            if (face.Pending.Count > 0 && !face.Fallback) toLoad.Add(face);
        if (toLoad.Count == 0) return false;
        foreach (var (key, face) in faces)
            if (toLoad.Contains(face)) Load(face, key.size, key.bold);
        Evict();
        return true;
    }

    void Load(Face face, int size, bool bold)
    {
        face.Known.UnionWith(face.Pending);
        face.Pending.Clear();
        if (face.Loaded) Raylib.UnloadFont(face.Font);
        face.Loaded = false;
        face.Glyphs.Clear();
        int s = bold ? 1 : 0;
        if (!missing[s])
        {
            var codepoints = face.Known.ToArray();
            Array.Sort(codepoints);
            if (Rasterise(files[s]!, size, codepoints) is { } font)
            {
                face.Font = font;
                face.Loaded = true;
                face.Baseline = metrics[s]!.BaselineAt(size);
                unsafe
                {
                    for (int i = 0; i < font.GlyphCount; i++) face.Glyphs[font.Glyphs[i].Value] = i;
                }
                return;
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
    }

    /// <summary>What LoadFontEx does, but packing the atlas tightly: its simple packing drops glyphs from the small
    /// character sets that single sizes hold. Null when the file cannot be read as a font.</summary>
    static unsafe Font? Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 1);
        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Unloads the sizes drawn longest ago, never one drawn this frame.</summary>
    void Evict()
    {
        while (faces.Count > MaxLoaded)
        {
            var oldest = faces.MinBy(f => f.Value.LastUsed);
            if (oldest.Value.LastUsed >= frame) return;
            if (oldest.Value.Loaded) Raylib.UnloadFont(oldest.Value.Font);
            faces.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        foreach (var f in faces.Values)
            if (f.Loaded) Raylib.UnloadFont(f.Font);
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

    int ascent, descent;

    /// <summary>A line's top to its baseline, per em.</summary>
    public float AscentPerEm => LineHeight * ascent / (ascent - descent);

    /// <summary>Raster pixels from a line's top to its baseline at a pixel size (its line height), as the rasteriser
    /// places the glyphs: the ascent scaled to the size, cut to whole pixels.</summary>
    public int BaselineAt(int pixelSize) => (int)(ascent * ((float)pixelSize / (ascent - descent)));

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
            int ascent = (short)U16(d, hhea + 4), descent = (short)U16(d, hhea + 6);
            var metrics = new FontMetrics { LineHeight = (ascent - descent) / em, ascent = ascent, descent = descent };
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
