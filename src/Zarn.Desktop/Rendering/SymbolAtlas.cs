using System.Numerics;
using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>Every symbol drawn once at start-up (while the window opens) into a grid of square cells (white, coverage in alpha), cell i at
/// column i % Columns, row i / Columns.</summary>
sealed class SymbolAtlas : IDisposable
{
    const int Cell = 128;

    public Texture2D Texture { get; }
    /// <summary>A near-square grid keeps the texture within every GPU's size limit as symbols are added.</summary>
    public static int Columns => (int)MathF.Ceiling(MathF.Sqrt(Symbols.All.Length));
    public static int Rows => (Symbols.All.Length + Columns - 1) / Columns;

    static PreparedPixels? prepared;

    /// <summary>Starts drawing the symbols on the thread pool, so that they are ready when the renderer needs them.</summary>
    public static void Prepare()
    {
        int width = Cell * Columns;
        float pixel = 2f / Cell;
        prepared ??= new PreparedPixels(width, Cell * Rows, (x, y) =>
        {
            int s = y / Cell * Columns + x / Cell;
            if (s >= Symbols.All.Length) return 0;
            // Row 0 is the face's far edge (its forward).
            var p = new Vector2((x % Cell + 0.5f) * pixel - 1, 1 - (y % Cell + 0.5f) * pixel);
            return Symbols.Coverage(s, p, pixel);
        });
    }

    public SymbolAtlas()
    {
        Prepare();
        Texture = prepared!.Upload();
        prepared = null;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
