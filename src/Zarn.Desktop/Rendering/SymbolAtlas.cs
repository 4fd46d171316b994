using System.Numerics;
using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>Every symbol drawn once at start-up into a grid of square cells (white, coverage in alpha), cell i at
/// column i % Columns, row i / Columns.</summary>
sealed class SymbolAtlas : IDisposable
{
    const int Cell = 128;

    public Texture2D Texture { get; }
    /// <summary>A near-square grid keeps the texture within every GPU's size limit as symbols are added.</summary>
    public static int Columns => (int)MathF.Ceiling(MathF.Sqrt(Symbols.All.Length));
    public static int Rows => (Symbols.All.Length + Columns - 1) / Columns;

    public unsafe SymbolAtlas()
    {
        int count = Symbols.All.Length, width = Cell * Columns;
        var image = Raylib.GenImageColor(width, Cell * Rows, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        float pixel = 2f / Cell;
        for (int s = 0; s < count; s++)
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    // Row 0 is the face's far edge (its forward).
                    var p = new Vector2((x + 0.5f) * pixel - 1, 1 - (y + 0.5f) * pixel);
                    byte a = (byte)MathF.Round(Symbols.Coverage(s, p, pixel) * 255);
                    pixels[(s / Columns * Cell + y) * width + s % Columns * Cell + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, a);
                }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Texture = texture;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
