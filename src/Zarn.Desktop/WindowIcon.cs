using System.Numerics;
using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>The window's icon: the player cube seen from the diagonal, drawn at start-up.</summary>
static class WindowIcon
{
    const int Size = 64;
    const int Samples = 4;

    // Three faces of a cube, each a quad in icon pixels, with its shade of the cube's orange.
    static readonly (Vector2[] Corners, Vector3 Colour)[] Faces =
    {
        (new Vector2[] { new(32, 5), new(55, 18.5f), new(32, 32), new(9, 18.5f) }, new(0.98f, 0.68f, 0.58f)),
        (new Vector2[] { new(9, 18.5f), new(32, 32), new(32, 59), new(9, 45.5f) }, new(0.95f, 0.47f, 0.35f)),
        (new Vector2[] { new(32, 32), new(55, 18.5f), new(55, 45.5f), new(32, 59) }, new(0.72f, 0.33f, 0.24f)),
    };

    public static unsafe void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var sum = Vector3.Zero;
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        foreach (var (corners, colour) in Faces)
                            if (Inside(p, corners)) { sum += colour; hits++; break; }
                    }
                if (hits == 0) continue;
                var c = sum / hits * 255;
                pixels[y * Size + x] = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)(255 * hits / (Samples * Samples)));
            }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // Inside a convex quad whose corners run clockwise on screen.
    static bool Inside(Vector2 p, Vector2[] corners)
    {
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < 0) return false;
        }
        return true;
    }
}
