using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>
/// Keeps the first part of the interface that stays the same from frame to frame in a texture, so that a still menu
/// costs one copy of the pixels it covers instead of its shapes, shadows and glyphs again (a software GL pays for every
/// pixel it touches, and panels over their shadows touch many twice). Quads are drawn in order, each over what lies
/// before it, so the unchanged quads from the first one on can be composed once, alone, and laid over the world before
/// the rest is drawn live: the texture holds them premultiplied by their coverage, which gives the pixels that drawing
/// them one by one gives. A hovered button, a ring that breathes or a text that counts keeps everything before it
/// cached; whatever comes after is drawn as before.
/// </summary>
sealed class UiLayerCache : IDisposable
{
    // The copy is made of these squares wherever a cached quad reaches, so empty screen costs nothing.
    const int Tile = 16;

    // GL's blend factors and equation, for the texture's separate alpha.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    RenderTexture2D target;
    int width, height, count, unchangedBefore = -1;
    readonly List<Rectangle> tiles = new();
    bool[] covered = [];

    public delegate void Draw(ReadOnlySpan<UiBatch.Quad> quads);

    /// <summary>How many leading quads of <paramref name="a"/> and <paramref name="b"/> are byte for byte the same.</summary>
    public static int CommonPrefix(ReadOnlySpan<UiBatch.Quad> a, ReadOnlySpan<UiBatch.Quad> b) =>
        MemoryMarshal.AsBytes(a).CommonPrefixLength(MemoryMarshal.AsBytes(b)) / Marshal.SizeOf<UiBatch.Quad>();

    /// <summary>How many leading quads the texture should hold this frame, given how many it holds, and how many
    /// leading quads are as they were the frame before, this frame and last frame: 0 draws everything live. A longer
    /// unchanged run is taken once it has held for two frames, so a menu whose parts come to rest one after another
    /// is not composed anew on every frame, while a part that moves on every frame keeps all before it cached.</summary>
    public static int Choose(int cached, int unchanged, int unchangedBefore)
    {
        if (unchanged < cached) return 0;
        return unchanged > cached && unchangedBefore == unchanged ? unchanged : cached;
    }

    /// <summary>Brings the texture up to date for this frame's quads, of which <paramref name="unchanged"/> lead as they
    /// were last frame, lays it over the screen and says how many quads it stood for.</summary>
    public int Update(ReadOnlySpan<UiBatch.Quad> quads, int unchanged, int screenWidth, int screenHeight, Draw draw)
    {
        if (screenWidth != width || screenHeight != height) Resize(screenWidth, screenHeight);
        int wanted = target.Id == 0 ? 0 : Choose(count, unchanged, unchangedBefore);
        unchangedBefore = unchanged;
        if (wanted != count)
        {
            count = wanted;
            if (count > 0) Compose(quads[..count], draw);
        }
        if (count > 0) Lay();
        return count;
    }

    /// <summary>Forgets what the texture holds.</summary>
    public void Drop() => count = 0;

    void Resize(int w, int h)
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        (width, height, count) = (w, h, 0);
        target = w > 0 && h > 0 ? Raylib.LoadRenderTexture(w, h) : default;
        if (target.Id != 0) Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        covered = new bool[(w + Tile - 1) / Tile * ((h + Tile - 1) / Tile)];
    }

    void Compose(ReadOnlySpan<UiBatch.Quad> quads, Draw draw)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up as one layer's would, which premultiplies the colour by it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw(quads);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Cover(quads);
    }

    /// <summary>The squares of the screen that the quads' bounds reach, as one rectangle per run along each row.</summary>
    void Cover(ReadOnlySpan<UiBatch.Quad> quads)
    {
        int columns = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        Array.Clear(covered);
        foreach (ref readonly var q in quads)
        {
            var (x0, y0, x1, y1) = q.Bounds();
            if (x1 <= 0 || y1 <= 0 || x0 >= width || y0 >= height) continue;
            int c0 = Math.Max(0, (int)x0 / Tile), c1 = Math.Min(columns - 1, (int)MathF.Ceiling(x1) / Tile);
            int r0 = Math.Max(0, (int)y0 / Tile), r1 = Math.Min(rows - 1, (int)MathF.Ceiling(y1) / Tile);
            for (int r = r0; r <= r1; r++)
                Array.Fill(covered, true, r * columns + c0, c1 - c0 + 1);
        }
        tiles.Clear();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                if (!covered[r * columns + c]) continue;
                int start = c;
                while (c + 1 < columns && covered[r * columns + c + 1]) c++;
                float x = start * Tile, y = r * Tile;
                tiles.Add(new Rectangle(x, y, MathF.Min((c + 1) * Tile, width) - x, MathF.Min(y + Tile, height) - y));
            }
    }

    /// <summary>Lays the texture over the screen where it holds anything, pixel for pixel.</summary>
    void Lay()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var t in tiles)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(target.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // The texture's rows run bottom-up.
            float u0 = t.X / width, u1 = (t.X + t.Width) / width, v0 = 1 - t.Y / height, v1 = 1 - (t.Y + t.Height) / height;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(t.X, t.Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(t.X, t.Y + t.Height);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(t.X + t.Width, t.Y + t.Height);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(t.X + t.Width, t.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        (width, height, count) = (0, 0, 0);
    }
}
