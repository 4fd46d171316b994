using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>A picture drawn on the processor ahead of its use, rows in parallel on the thread pool (the window opens
/// meanwhile), with its smaller levels averaged down there too, then made a trilinear, clamped texture on the GL thread.
/// White, coverage in alpha. (A software GL makes mipmaps slowly: a tenth of a second for each texture.)</summary>
sealed class PreparedPixels
{
    readonly int width, height, levels;
    readonly Task<Color[]> pixels;

    /// <summary>Starts drawing: <paramref name="alpha"/> gives a pixel's coverage (0..1) from its column and row.</summary>
    public PreparedPixels(int width, int height, Func<int, int, float> alpha)
    {
        (this.width, this.height) = (width, height);
        levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        pixels = Task.Run(() => Draw(alpha));
    }

    Color[] Draw(Func<int, int, float> alpha)
    {
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h;
        var p = new Color[total];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++) p[y * width + x] = White(Math.Clamp(alpha(x, y), 0f, 1f) * 255);
        });
        // Each level averages two by two pixels of the one above, as the GL's own mipmaps do.
        int from = 0;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int to = from + w * h, nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1), y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    float sum = p[from + y0 * w + x0].A + p[from + y0 * w + x1].A + p[from + y1 * w + x0].A + p[from + y1 * w + x1].A;
                    p[to + y * nw + x] = White(sum / 4);
                }
            (from, w, h) = (to, nw, nh);
        }
        return p;
    }

    static Color White(float alpha) => new((byte)255, (byte)255, (byte)255, (byte)MathF.Round(alpha));

    /// <summary>The texture, once the drawing is done (waiting for it if need be).</summary>
    public unsafe Texture2D Upload()
    {
        Texture2D texture;
        fixed (Color* data = pixels.Result)
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
