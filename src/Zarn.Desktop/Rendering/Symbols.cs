using System.Numerics;

namespace Zarn.Desktop;

/// <summary>
/// The symbols a material may paint on a cube's top face. Each is a signed distance in the face's own square
/// (x right, y towards the face's forward, both −1..1; negative inside), so edges come out smooth at any size.
/// A new symbol is one more row.
/// </summary>
static class Symbols
{
    // Declared before the table: static fields start in the order they are written.
    static readonly Vector2[] SpringCoil =
        { new(0, -0.55f), new(0.4f, -0.36f), new(-0.4f, -0.12f), new(0.4f, 0.12f), new(-0.4f, 0.36f), new(0, 0.55f) };

    static readonly Vector2[] Digit1 = { new(-0.22f, 0.38f), new(0.04f, 0.58f), new(0.04f, -0.58f) };
    static readonly Vector2[] Digit2 =
        { new(-0.34f, 0.32f), new(-0.18f, 0.54f), new(0.12f, 0.58f), new(0.34f, 0.4f), new(0.3f, 0.12f), new(-0.36f, -0.58f), new(0.38f, -0.58f) };
    static readonly Vector2[] Digit3 =
        { new(-0.34f, 0.5f), new(0.1f, 0.58f), new(0.34f, 0.36f), new(0.04f, 0.04f), new(0.36f, -0.26f), new(0.12f, -0.58f), new(-0.36f, -0.5f) };
    static readonly Vector2[] Digit4 = { new(0.16f, -0.58f), new(0.16f, 0.58f), new(-0.4f, -0.22f), new(0.42f, -0.22f) };

    public static readonly (string Name, Func<Vector2, float> Distance)[] All =
    {
        ("arrow", p => Math.Min(Box(p - new Vector2(0, -0.28f), new Vector2(0.13f, 0.36f)),
                                Triangle(p, new Vector2(0, 0.68f), new Vector2(-0.42f, 0.08f), new Vector2(0.42f, 0.08f)))),
        ("ring", p => MathF.Abs(p.Length() - 0.5f) - 0.11f),
        ("cross", p => Math.Min(Segment(p, new(-0.48f, -0.48f), new(0.48f, 0.48f)), Segment(p, new(-0.48f, 0.48f), new(0.48f, -0.48f))) - 0.11f),
        ("dot", p => p.Length() - 0.3f),
        ("crack", Crack),
        ("moves", Moves),
        ("multi", p => Math.Min(MathF.Abs(RoundBox(p - new Vector2(-0.16f, 0.16f), new Vector2(0.38f), 0.1f)) - 0.07f,
                                MathF.Abs(RoundBox(p - new Vector2(0.16f, -0.16f), new Vector2(0.38f), 0.1f)) - 0.07f)),
        ("exit", p => Math.Min(MathF.Abs(RoundBox(p, new Vector2(0.56f), 0.14f)) - 0.07f, RoundBox(p, new Vector2(0.22f), 0.06f))),
        ("portal", p => Math.Min(PortalRing(p), Math.Min(MathF.Abs(p.Length() - 0.3f) - 0.06f, p.Length() - 0.09f))),
        ("portal-inverse", p => Math.Min(PortalRing(p), Math.Min(
            Triangle(p, new Vector2(-0.34f, 0.16f), new Vector2(0.14f, 0.38f), new Vector2(0.14f, -0.06f)),
            Triangle(p, new Vector2(0.34f, -0.16f), new Vector2(-0.14f, 0.06f), new Vector2(-0.14f, -0.38f))))),
        ("laser", Laser),
        ("floor-destroyer", Burst),
        // Two arrows passing each other: the switcher.
        ("swap", p => Math.Min(Arrow(p, new Vector2(-0.55f, 0.3f), new Vector2(0.62f, 0.3f)), Arrow(p, new Vector2(0.55f, -0.3f), new Vector2(-0.62f, -0.3f)))),
        // A coil between two plates: the trampoline.
        ("spring", p => Math.Min(Polyline(p, SpringCoil) - 0.075f,
                                 Math.Min(Box(p - new Vector2(0, 0.62f), new Vector2(0.5f, 0.07f)), Box(p + new Vector2(0, 0.62f), new Vector2(0.5f, 0.07f))))),
        // The bars of a closed gate.
        ("bars", p => Math.Min(Box(p - new Vector2(-0.4f, 0), new Vector2(0.08f, 0.62f)),
                               Math.Min(Box(p, new Vector2(0.08f, 0.62f)), Box(p - new Vector2(0.4f, 0), new Vector2(0.08f, 0.62f))))),
        // What opens a gate.
        ("key", p => Math.Min(MathF.Abs((p - new Vector2(-0.36f, 0)).Length() - 0.22f) - 0.08f,
                              Math.Min(Segment(p, new(-0.14f, 0), new(0.62f, 0)) - 0.08f,
                                       Math.Min(Box(p - new Vector2(0.5f, -0.14f), new Vector2(0.06f, 0.14f)), Box(p - new Vector2(0.28f, -0.11f), new Vector2(0.05f, 0.11f)))))),
        // The numbers of the challenge fields, drawn as strokes.
        ("digit1", p => Polyline(p, Digit1) - 0.1f),
        ("digit2", p => Polyline(p, Digit2) - 0.1f),
        ("digit3", p => Polyline(p, Digit3) - 0.1f),
        ("digit4", p => Polyline(p, Digit4) - 0.1f),
        // A five-pointed star: the rating scene's cube.
        ("star", Star),
        // An open eye: this field shows you something.
        ("eye", p => Math.Min(MathF.Abs(Math.Max((p - new Vector2(0, -0.45f)).Length(), (p - new Vector2(0, 0.45f)).Length()) - 0.75f) - 0.06f,
                              p.Length() - 0.15f)),
    };

    /// <summary>Index of a symbol in the atlas, or −1 when it is not known.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < All.Length; i++)
            if (All[i].Name == name) return i;
        return -1;
    }

    /// <summary>Coverage 0..1 of one symbol at a point, for a pixel of the given size in face units.</summary>
    public static float Coverage(int index, Vector2 p, float pixel) =>
        Math.Clamp(0.5f - All[index].Distance(p) / pixel, 0f, 1f);

    // Jagged lines from a point off the centre, like a blow on stone.
    static readonly Vector2[][] CrackLines =
    {
        new Vector2[] { new(-0.08f, 0.05f), new(0.12f, 0.28f), new(0.05f, 0.5f), new(0.28f, 0.78f) },
        new Vector2[] { new(-0.08f, 0.05f), new(-0.35f, 0.12f), new(-0.5f, -0.08f), new(-0.8f, -0.02f) },
        new Vector2[] { new(-0.08f, 0.05f), new(0.02f, -0.25f), new(0.3f, -0.4f), new(0.42f, -0.72f) },
        new Vector2[] { new(0.12f, 0.28f), new(0.42f, 0.2f), new(0.66f, 0.32f) },
        new Vector2[] { new(0.02f, -0.25f), new(-0.22f, -0.48f), new(-0.3f, -0.7f) },
    };

    static float Crack(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var line in CrackLines)
            for (int i = 1; i < line.Length; i++)
            {
                // Lines thin out towards their ends.
                float width = 0.05f - 0.01f * i;
                d = Math.Min(d, Segment(p, line[i - 1], line[i]) - width);
            }
        return d;
    }

    // A five-pointed star as five points around a pentagon, the top point up.
    static float Star(Vector2 p)
    {
        const float outer = 0.72f, inner = 0.3f;
        float d = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = new Vector2(MathF.Cos(a + MathF.PI / 5), MathF.Sin(a + MathF.PI / 5)) * inner;
            var right = new Vector2(MathF.Cos(a - MathF.PI / 5), MathF.Sin(a - MathF.PI / 5)) * inner;
            d = Math.Min(d, Triangle(p, tip, left, right));
            d = Math.Min(d, Triangle(p, Vector2.Zero, left, right));
        }
        return d;
    }

    // Four arrowheads pointing out from a dot: this field travels.
    static float Moves(Vector2 p)
    {
        float d = p.Length() - 0.14f;
        for (int i = 0; i < 4; i++)
        {
            var dir = i switch { 0 => Vector2.UnitX, 1 => Vector2.UnitY, 2 => -Vector2.UnitX, _ => -Vector2.UnitY };
            var across = new Vector2(-dir.Y, dir.X);
            d = Math.Min(d, Triangle(p, dir * 0.82f, dir * 0.42f + across * 0.27f, dir * 0.42f - across * 0.27f));
        }
        return d;
    }

    static float Polyline(Vector2 p, Vector2[] points)
    {
        float d = float.MaxValue;
        for (int i = 1; i < points.Length; i++) d = Math.Min(d, Segment(p, points[i - 1], points[i]));
        return d;
    }

    // A straight arrow from tail to tip with a triangular head.
    static float Arrow(Vector2 p, Vector2 tail, Vector2 tip)
    {
        var along = Vector2.Normalize(tip - tail);
        var across = new Vector2(-along.Y, along.X);
        var headBase = tip - along * 0.36f;
        float shaft = Segment(p, tail, headBase) - 0.08f;
        return Math.Min(shaft, Triangle(p, tip, headBase + across * 0.26f, headBase - across * 0.26f));
    }

    static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f);
    }

    static float RoundBox(Vector2 p, Vector2 half, float radius) => Box(p, half - new Vector2(radius)) - radius;

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = Math.Min(Segment(p, a, b), Math.Min(Segment(p, b, c), Segment(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float s1 = Side(p, a, b), s2 = Side(p, b, c), s3 = Side(p, c, a);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    static float PortalRing(Vector2 p) => MathF.Abs(p.Length() - 0.62f) - 0.08f;

    // A lens with four short rays: this field shoots.
    static float Laser(Vector2 p)
    {
        float d = MathF.Abs(p.Length() - 0.22f) - 0.07f;
        d = Math.Min(d, Math.Min(Segment(p, new(0.42f, 0), new(0.74f, 0)), Segment(p, new(-0.42f, 0), new(-0.74f, 0))) - 0.07f);
        return Math.Min(d, Math.Min(Segment(p, new(0, 0.42f), new(0, 0.74f)), Segment(p, new(0, -0.42f), new(0, -0.74f))) - 0.07f);
    }

    // An eight-pointed burst: this field knocks out its neighbour.
    static float Burst(Vector2 p)
    {
        float d = p.Length() - 0.2f;
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-dir.Y, dir.X);
            float reach = i % 2 == 0 ? 0.8f : 0.55f;
            d = Math.Min(d, Triangle(p, dir * reach, across * 0.13f, -across * 0.13f));
        }
        return d;
    }
}
