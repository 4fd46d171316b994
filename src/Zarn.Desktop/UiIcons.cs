/*
 * Rasterises small pictures from formulas and serves them out of a single GPU texture. Prepare
 * hands PreparedPixels a callback that turns an atlas pixel into a point in a picture's square and
 * its distance into coverage; the constructor then uploads the result, and Cell looks up where a
 * named picture lies. The static job links Prepare to the constructor, which starts it itself if
 * nobody has. The shape functions build on RoundBox, Lines, Polygon and Star: the smaller of two
 * distances joins shapes, the larger of one and another's negative cuts a hole, and subtracting a
 * constant grows the outline.
 */
using System.Numerics;
using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>
/// The interface's built-in pictures, which an image names as its sprite ("star", "lock", "back" …). Each is a signed
/// distance in its own square (x right, y up, −1..1; negative inside), drawn once (while the window opens) into one row of an atlas with
/// mipmaps so it stays smooth at any size. A new picture is one more row of the table.
/// </summary>
sealed class UiIcons : IDisposable
{
    /// <summary>
    /// Edge of a square cell in pixels. A cell spans 2 units, so a stroke of half width 0.1 comes
    /// out 16 pixels wide.
    /// </summary>
    const int CellPixels = 160;

    /// <summary>
    /// A row's position is its column in the atlas: the drawing callback and the name index both
    /// rely on it, so they must read the same table. Keep shapes inside −1..1, because whatever
    /// reaches past that is cut off at the cell's edge.
    /// </summary>
    static readonly (string Name, Func<Vector2, float> Distance)[] All =
    {
        ("star", p => Star(p, 0.86f, 0.45f) - 0.06f),
        ("lock", Lock),
        ("play", p => Polygon(p, new(-0.38f, 0.58f), new(-0.38f, -0.58f), new(0.62f, 0)) - 0.08f),
        ("back", p => MathF.Min(Lines(p, 0.1f, new(0.55f, 0), new(-0.5f, 0)), Lines(p, 0.1f, new(-0.1f, 0.42f), new(-0.52f, 0), new(-0.1f, -0.42f)))),
        ("restart", Restart),
        ("undo", Undo),
        ("gear", Gear),
        ("sound", p => MathF.Min(Speaker(p), Waves(p, 2))),
        ("mute", p => MathF.Min(Speaker(p), MathF.Min(Lines(p, 0.075f, new(0.2f, 0.28f), new(0.72f, -0.28f)), Lines(p, 0.075f, new(0.2f, -0.28f), new(0.72f, 0.28f))))),
        ("music", Note),
        ("close", p => MathF.Min(Lines(p, 0.11f, new(-0.5f, -0.5f), new(0.5f, 0.5f)), Lines(p, 0.11f, new(-0.5f, 0.5f), new(0.5f, -0.5f)))),
        ("check", p => Lines(p, 0.11f, new(-0.55f, 0.02f), new(-0.18f, -0.36f), new(0.58f, 0.42f))),
        ("levels", Levels),
        ("chart", Chart),
        ("share", Share),
        ("language", Globe),
        ("home", Home),
        ("circle", p => p.Length() - 0.9f),
        ("info", Info),
        ("hat", Hat),
        ("power", Power),
        ("fullscreen", Fullscreen),
        ("motion", Motion),
        ("person", Person),
        ("keyboard", Keyboard),
        ("trash", Trash),
        ("camera", CameraIcon),
        ("chevron", p => Lines(p, 0.12f, new(-0.22f, 0.55f), new(0.3f, 0), new(-0.22f, -0.55f))),
        // The hats of the shop, one picture each.
        ("hat-cap", HatCap),
        ("hat-crown", p => Polygon(p, new(-0.7f, -0.45f), new(0.7f, -0.45f), new(0.7f, 0.45f), new(0.35f, 0.05f), new(0, 0.55f),
            new(-0.35f, 0.05f), new(-0.7f, 0.45f)) - 0.04f),
        ("hat-party", p => MathF.Min(Polygon(p, new(-0.45f, -0.6f), new(0.45f, -0.6f), new(0, 0.45f)) - 0.04f, (p - new Vector2(0, 0.6f)).Length() - 0.16f)),
        ("hat-beanie", HatBeanie),
        ("hat-bow", p => MathF.Min(MathF.Min(Polygon(p, new(-0.75f, 0.42f), new(-0.75f, -0.42f), new(0, 0)) - 0.06f,
            Polygon(p, new(0.75f, 0.42f), new(0.75f, -0.42f), new(0, 0)) - 0.06f), (p).Length() - 0.18f)),
        ("hat-pirate", HatPirate),
        ("hat-halo", p => MathF.Abs(new Vector2(p.X, p.Y * 2.6f).Length() - 0.62f) - 0.13f),
        ("hat-wizard", HatWizard),
        ("hat-sprout", HatSprout),
    };

    /// <summary>
    /// Maps a picture's name to its row in the table, which is also its column in the atlas.
    /// </summary>
    readonly Dictionary<string, int> index = new();

    public Texture2D Texture { get; }

    /// <summary>
    /// The drawing under way, shared between Prepare and the constructor; null before the first
    /// call and again once a constructor has taken the pixels.
    /// </summary>
    static PreparedPixels? prepared;

    /// <summary>Starts drawing the pictures on the thread pool, so that they are ready for the first frame.</summary>
    public static void Prepare()
    {
        int count = All.Length;
        float pixel = 2f / CellPixels;
        // A repeated call keeps the job already begun, which lets the constructor call this
        // without knowing whether it ran earlier.
        prepared ??= new PreparedPixels(CellPixels * count, CellPixels, (x, y) =>
        {
            // The half samples the pixel's centre, and y is flipped because rows count downwards
            // while the shapes' y points up. Pixel (0, 0) of a cell becomes (−0.99375, 0.99375).
            var p = new Vector2((x % CellPixels + 0.5f) * pixel - 1, 1 - (y + 0.5f) * pixel);
            // Dividing by the pixel size gives the distance in pixels, so coverage is 0.5 on the
            // outline, 1 half a pixel inside and 0 half a pixel outside, which smooths the edge.
            // Atlas x 325 is column 5 of picture 2, "play".
            return 0.5f - All[x / CellPixels].Distance(p) / pixel;
        });
    }

    /// <summary>
    /// Needs Raylib's window to be open, since a texture lives in its GL context.
    /// </summary>
    public UiIcons()
    {
        // Assigning through the indexer means a repeated name doesn't throw; the later row wins.
        for (int s = 0; s < All.Length; s++) index[All[s].Name] = s;
        Prepare();
        Texture = prepared!.Upload();
        // Lets go of the job after the upload, so another instance would start a fresh one instead
        // of reusing this one.
        prepared = null;
    }

    /// <summary>The atlas cell of a named picture (u, v, width, height), or null when there is none.</summary>
    public Vector4? Cell(string name)
    {
        // The match is exact, upper and lower case included; a null name throws.
        if (!index.TryGetValue(name, out var i)) return null;
        float w = 1f / All.Length;
        // Half a texel in, so that mipmaps do not bleed in from the neighbours.
        float inset = 0.5f / (CellPixels * All.Length);
        // Only u is inset, as cells have neighbours to the left and right but none above or below.
        // The width loses half a texel on both sides, leaving 159 of 160.
        return new Vector4(i * w + inset, 0, w - 2 * inset, 1);
    }

    /// <summary>
    /// Call it while the window is still open, and use neither Texture nor the cells afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(Texture);

    // Shapes

    static float Lock(Vector2 p)
    {
        float body = RoundBox(p - new Vector2(0, -0.3f), new Vector2(0.58f, 0.44f), 0.12f);
        var c = new Vector2(0, 0.22f);
        // Above the centre the shackle is half a ring; below it, two straight legs carry on at the
        // same radius of 0.32. They end at y −0.1, under the body's top edge at 0.14, so no gap
        // shows.
        float shackle = p.Y > c.Y
            ? MathF.Abs((p - c).Length() - 0.32f) - 0.095f
            : MathF.Min(Lines(p, 0.095f, new(-0.32f, c.Y), new(-0.32f, -0.1f)), Lines(p, 0.095f, new(0.32f, c.Y), new(0.32f, -0.1f)));
        float hole = MathF.Min((p - new Vector2(0, -0.22f)).Length() - 0.11f, Lines(p, 0.05f, new(0, -0.22f), new(0, -0.48f)));
        // The keyhole is cut after body and shackle are joined.
        return MathF.Max(MathF.Min(body, shackle), -hole);
    }

    static float Restart(Vector2 p)
    {
        float angle = MathF.Atan2(p.Y, p.X);
        // An open ring, from a little after twelve o'clock all the way round, with an arrowhead at its start.
        float ring = MathF.Abs(p.Length() - 0.55f) - 0.1f;
        // Between 0.6 and 1.75 radians (about 34° and 100°) there is no ring, so the nearest part
        // is one of its two ends. Lines with a single point gives a disc, which rounds them.
        if (angle > 0.6f && angle < 1.75f) ring = MathF.Min(Lines(p, 0.1f, Polar(0.55f, 0.6f)), Lines(p, 0.1f, Polar(0.55f, 1.75f)));
        // The tip points left and lies over the ring's end at 1.75, so the gap stays visible only
        // to the right of the head.
        float head = Polygon(p, new(0.22f, 0.88f), new(0.22f, 0.2f), new(-0.28f, 0.56f)) - 0.03f;
        return MathF.Min(ring, head);
    }

    static float Undo(Vector2 p)
    {
        var c = new Vector2(0.12f, -0.08f);
        // Right of the centre the hook is half a ring, and to the left two level strokes continue
        // it from its top and bottom. The upper one, at y 0.28, runs into the arrowhead, whose tip
        // has the same height.
        float hook = p.X > c.X
            ? MathF.Abs((p - c).Length() - 0.36f) - 0.1f
            : MathF.Min(Lines(p, 0.1f, new(-0.35f, c.Y + 0.36f), new(c.X, c.Y + 0.36f)), Lines(p, 0.1f, new(-0.2f, c.Y - 0.36f), new(c.X, c.Y - 0.36f)));
        float head = Polygon(p, new(-0.66f, 0.28f), new(-0.22f, 0.64f), new(-0.22f, -0.08f)) - 0.03f;
        return MathF.Min(hook, head);
    }

    static float Gear(Vector2 p)
    {
        const float sector = MathF.Tau / 8;
        float a = MathF.Atan2(p.Y, p.X);
        // Folds the angle into −22.5°..22.5° so that one tooth serves for eight. The remainder
        // keeps the sign of a, hence the added one and a half sectors, which make it positive
        // first: 50° gives 5 + 67.5 = 72.5, then 27.5, then 5°.
        a = (a % sector + sector * 1.5f) % sector - sector / 2;
        var q = p.Length() * new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The tooth reaches from radius 0.46 to 0.86, so its root is buried in the wheel of radius
        // 0.6.
        float tooth = RoundBox(q - new Vector2(0.66f, 0), new Vector2(0.2f, 0.14f), 0.05f);
        float wheel = MathF.Min(p.Length() - 0.6f, tooth);
        return MathF.Max(wheel, -(p.Length() - 0.24f));
    }

    static float Speaker(Vector2 p) =>
        Polygon(p, new(-0.72f, 0.2f), new(-0.4f, 0.2f), new(-0.02f, 0.56f), new(-0.02f, -0.56f), new(-0.4f, -0.2f), new(-0.72f, -0.2f)) - 0.04f;

    static float Waves(Vector2 p, int count)
    {
        var c = new Vector2(-0.1f, 0);
        var d = p - c;
        float angle = MathF.Atan2(d.Y, d.X);
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float r = 0.38f + 0.28f * i;
            // Within 0.8 radians of the x axis the arc itself is nearest; beyond that, the closer
            // of its two ends is, which rounds them.
            float w = MathF.Abs(angle) < 0.8f && d.X > 0
                ? MathF.Abs(d.Length() - r) - 0.07f
                : MathF.Min((p - c - Polar(r, 0.8f)).Length(), (p - c - Polar(r, -0.8f)).Length()) - 0.07f;
            best = MathF.Min(best, w);
        }
        return best;
    }

    static float Note(Vector2 p)
    {
        // Stretching y before measuring flattens the disc to a half height of 0.2 / 1.3, about
        // 0.15.
        float Head(Vector2 c) => ((p - c) * new Vector2(1, 1.3f)).Length() - 0.2f;
        float heads = MathF.Min(Head(new(-0.38f, -0.5f)), Head(new(0.42f, -0.34f)));
        float stems = MathF.Min(Lines(p, 0.06f, new(-0.2f, -0.48f), new(-0.2f, 0.5f)), Lines(p, 0.06f, new(0.6f, -0.32f), new(0.6f, 0.66f)));
        float beam = Polygon(p, new(-0.26f, 0.36f), new(0.66f, 0.52f), new(0.66f, 0.76f), new(-0.26f, 0.6f));
        return MathF.Min(heads, MathF.Min(stems, beam));
    }

    // Three bars of growing height on a base line: the statistics.
    static float Chart(Vector2 p)
    {
        float best = Lines(p, 0.07f, new(-0.72f, -0.62f), new(0.72f, -0.62f));
        for (int i = 0; i < 3; i++)
        {
            float h = 0.3f + 0.28f * i;
            // Centring each bar at −0.5 + h / 2 puts every foot at −0.5, just clear of the base
            // line, whose top is at −0.55. The heights are 0.3, 0.58 and 0.86.
            best = MathF.Min(best, RoundBox(p - new Vector2(-0.42f + 0.42f * i, -0.5f + h / 2), new Vector2(0.13f, h / 2), 0.05f));
        }
        return best;
    }

    static float Levels(Vector2 p)
    {
        float best = float.MaxValue;
        for (int y = -1; y <= 1; y += 2)
            for (int x = -1; x <= 1; x += 2)
                best = MathF.Min(best, RoundBox(p - new Vector2(x, y) * 0.34f, new Vector2(0.24f), 0.08f));
        return best;
    }

    static float Share(Vector2 p)
    {
        Vector2 a = new(0.42f, 0.48f), b = new(-0.42f, 0), c = new(0.42f, -0.48f);
        float dots = MathF.Min((p - a).Length(), MathF.Min((p - b).Length(), (p - c).Length())) - 0.2f;
        return MathF.Min(dots, MathF.Min(Lines(p, 0.06f, a, b), Lines(p, 0.06f, b, c)));
    }

    static float Globe(Vector2 p)
    {
        float rim = MathF.Abs(p.Length() - 0.7f) - 0.07f;
        // Scaling x makes an ellipse about 0.32 wide on either side; dividing by 2.2 turns the
        // distance back into true units at its sides.
        float meridian = MathF.Abs((p * new Vector2(2.2f, 1)).Length() - 0.7f) / 2.2f - 0.05f;
        float lines = MathF.Min(Lines(p, 0.05f, new(-0.7f, 0), new(0.7f, 0)),
            MathF.Min(Lines(p, 0.045f, new(-0.6f, 0.36f), new(0.6f, 0.36f)), Lines(p, 0.045f, new(-0.6f, -0.36f), new(0.6f, -0.36f))));
        // The inner lines are clipped to the disc of radius 0.7, so their round ends vanish under
        // the rim.
        float inside = MathF.Max(MathF.Min(meridian, MathF.Min(lines, Lines(p, 0.05f, new(0, -0.7f), new(0, 0.7f)))), p.Length() - 0.7f);
        return MathF.Min(rim, inside);
    }

    static float Home(Vector2 p)
    {
        float roof = Polygon(p, new(0, 0.76f), new(-0.76f, 0.06f), new(0.76f, 0.06f)) - 0.04f;
        float body = RoundBox(p - new Vector2(0, -0.3f), new Vector2(0.5f, 0.4f), 0.06f);
        // The door reaches y −0.72, below the body's −0.7, so the cut is open at the bottom.
        float door = RoundBox(p - new Vector2(0, -0.42f), new Vector2(0.14f, 0.3f), 0.05f);
        return MathF.Max(MathF.Min(roof, body), -door);
    }

    static float Info(Vector2 p)
    {
        float ring = MathF.Abs(p.Length() - 0.78f) - 0.085f;
        float dot = (p - new Vector2(0, 0.36f)).Length() - 0.115f;
        float stem = Lines(p, 0.1f, new(0, 0.08f), new(0, -0.4f));
        return MathF.Min(ring, MathF.Min(dot, stem));
    }

    /// <summary>A top hat: a wide brim, a tall crown and a band cut out of it.</summary>
    static float Hat(Vector2 p)
    {
        float brim = RoundBox(p - new Vector2(0, -0.46f), new Vector2(0.82f, 0.1f), 0.08f);
        float crown = RoundBox(p - new Vector2(0, 0.12f), new Vector2(0.46f, 0.52f), 0.08f);
        float band = RoundBox(p - new Vector2(0, -0.18f), new Vector2(0.5f, 0.07f), 0f);
        // The band is wider than the crown (0.5 against 0.46), so it cuts right through; the brim
        // is joined afterwards and stays whole.
        return MathF.Min(brim, MathF.Max(crown, -band));
    }

    /// <summary>The power sign: a ring open at the top and a bar through the gap.</summary>
    static float Power(Vector2 p)
    {
        float ring = MathF.Abs(p.Length() - 0.62f) - 0.095f;
        // The gap: a wedge of about 70° around the top.
        float gap = Polygon(p, new(0, 0), new(-0.75f, 1.1f), new(0.75f, 1.1f));
        float bar = Lines(p, 0.1f, new(0, 0.82f), new(0, 0.12f));
        // The bar is joined after the gap is cut, otherwise the wedge would remove it too.
        return MathF.Min(MathF.Max(ring, -gap), bar);
    }

    // Distance helpers

    static Vector2 Polar(float r, float angle) => new(r * MathF.Cos(angle), r * MathF.Sin(angle));

    // Four corners pointing outwards.
    static float Fullscreen(Vector2 p)
    {
        // Folding all four quadrants onto the upper right one lets a single corner stand for four.
        var q = Vector2.Abs(p);
        return Lines(q, 0.1f, new(0.25f, 0.7f), new(0.7f, 0.7f), new(0.7f, 0.25f));
    }

    // A dot and the lines it leaves behind.
    static float Motion(Vector2 p)
    {
        float dot = (p - new Vector2(0.38f, 0)).Length() - 0.3f;
        float trails = MathF.Min(Lines(p, 0.08f, new(-0.7f, 0.28f), new(-0.1f, 0.28f)),
            MathF.Min(Lines(p, 0.08f, new(-0.5f, 0), new(-0.05f, 0)), Lines(p, 0.08f, new(-0.7f, -0.28f), new(-0.1f, -0.28f))));
        return MathF.Min(dot, trails);
    }

    // A head over the shoulders, a gap between them.
    static float Person(Vector2 p)
    {
        // The head ends at y 0.06 and the shoulders' box begins at −0.15, which leaves the gap.
        float head = (p - new Vector2(0, 0.36f)).Length() - 0.3f;
        float shoulders = MathF.Max(RoundBox(p - new Vector2(0, -0.55f), new Vector2(0.62f, 0.4f), 0.36f), p.Y + 0.05f);
        return MathF.Min(head, MathF.Max(shoulders, -((p - new Vector2(0, 0.36f)).Length() - 0.42f)));
    }

    // A key cap board: an outline with rows of keys and a space bar.
    static float Keyboard(Vector2 p)
    {
        // The absolute value turns the filled box into a line along its edge, 0.12 thick.
        float frame = MathF.Abs(RoundBox(p, new Vector2(0.82f, 0.5f), 0.12f)) - 0.06f;
        float keys = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            keys = MathF.Min(keys, RoundBox(p - new Vector2(-0.45f + i * 0.3f, 0.2f), new Vector2(0.09f, 0.08f), 0.03f));
            keys = MathF.Min(keys, RoundBox(p - new Vector2(-0.45f + i * 0.3f, -0.02f), new Vector2(0.09f, 0.08f), 0.03f));
        }
        float space = RoundBox(p - new Vector2(0, -0.26f), new Vector2(0.38f, 0.07f), 0.03f);
        return MathF.Min(frame, MathF.Min(keys, space));
    }

    static float Trash(Vector2 p)
    {
        float lid = RoundBox(p - new Vector2(0, 0.5f), new Vector2(0.6f, 0.07f), 0.04f);
        float handle = MathF.Abs(RoundBox(p - new Vector2(0, 0.62f), new Vector2(0.18f, 0.1f), 0.05f)) - 0.05f;
        float bin = Polygon(p, new(-0.48f, 0.36f), new(0.48f, 0.36f), new(0.38f, -0.76f), new(-0.38f, -0.76f)) - 0.03f;
        float slots = MathF.Min(Lines(p, 0.05f, new(-0.17f, 0.2f), new(-0.14f, -0.6f)), Lines(p, 0.05f, new(0.17f, 0.2f), new(0.14f, -0.6f)));
        // The handle's outline is kept only above y 0.56, which lies within the lid, so it reads
        // as a loop standing on it. The slots are cut from the bin alone.
        return MathF.Min(MathF.Min(lid, MathF.Max(handle, 0.56f - p.Y)), MathF.Max(bin, -slots));
    }

    static float CameraIcon(Vector2 p)
    {
        float body = RoundBox(p - new Vector2(0, -0.08f), new Vector2(0.8f, 0.52f), 0.14f);
        float top = RoundBox(p - new Vector2(-0.1f, 0.5f), new Vector2(0.28f, 0.12f), 0.05f);
        float lens = MathF.Abs((p - new Vector2(0, -0.1f)).Length() - 0.28f) - 0.07f;
        float hole = (p - new Vector2(0, -0.1f)).Length() - 0.38f;
        // The hole of radius 0.38 must be cut before the lens is joined, or it would swallow it.
        // The lens ends at 0.35, leaving a thin gap around it.
        return MathF.Min(MathF.Max(MathF.Min(body, top), -hole), lens);
    }

    static float HatCap(Vector2 p)
    {
        // The second term keeps what is above y −0.3, the disc's centre, which makes a half disc.
        float dome = MathF.Max((p - new Vector2(-0.12f, -0.3f)).Length() - 0.68f, -(p.Y + 0.3f));
        float visor = RoundBox(p - new Vector2(0.48f, -0.38f), new Vector2(0.4f, 0.09f), 0.08f);
        return MathF.Min(dome, visor);
    }

    static float HatBeanie(Vector2 p)
    {
        // Scaling y by 0.85 makes the dome taller than it is wide: it rises 0.62 / 0.85, about
        // 0.73, to y 0.43, where it meets the pompom.
        float dome = MathF.Max(new Vector2(p.X, (p.Y + 0.3f) * 0.85f).Length() - 0.62f, -(p.Y + 0.3f));
        float cuff = RoundBox(p - new Vector2(0, -0.4f), new Vector2(0.68f, 0.16f), 0.08f);
        float pompom = (p - new Vector2(0, 0.56f)).Length() - 0.2f;
        return MathF.Min(MathF.Min(dome, cuff), pompom);
    }

    static float HatPirate(Vector2 p)
    {
        // Scaling y by 1.3 flattens the half disc to a height of about 0.68, with its top at y
        // 0.28.
        float hat = MathF.Max(new Vector2(p.X, (p.Y + 0.4f) * 1.3f).Length() - 0.88f, -(p.Y + 0.4f));
        float skull = (p - new Vector2(0, 0.05f)).Length() - 0.17f;
        return MathF.Max(hat, -skull);
    }

    static float HatWizard(Vector2 p)
    {
        float cone = Polygon(p, new(-0.38f, -0.45f), new(0.38f, -0.45f), new(0.1f, 0.78f)) - 0.03f;
        float brim = RoundBox(p - new Vector2(0, -0.52f), new Vector2(0.8f, 0.08f), 0.08f);
        float star = Star(p - new Vector2(-0.02f, -0.1f), 0.2f, 0.45f);
        return MathF.Max(MathF.Min(cone, brim), -star);
    }

    static float HatSprout(Vector2 p)
    {
        float stem = Lines(p, 0.08f, new(0, -0.72f), new(0, 0.12f));
        // Each leaf is an ellipse skewed by taking 0.35 of the x offset from y, with opposite
        // signs, so both slope down away from the stem.
        float left = new Vector2((p.X + 0.36f) * 0.55f, (p.Y - 0.22f - (p.X + 0.36f) * 0.35f) * 1.3f).Length() - 0.24f;
        float right = new Vector2((p.X - 0.36f) * 0.55f, (p.Y - 0.28f + (p.X - 0.36f) * 0.35f) * 1.3f).Length() - 0.24f;
        return MathF.Min(stem, MathF.Min(left, right));
    }

    static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        // The box is shrunk by r and grown again below, so half is the full half size, corners
        // included. r should not exceed the smaller half.
        var q = Vector2.Abs(p) - half + new Vector2(r);
        // The first part counts outside the shrunken box, the second inside it. For half (0.58,
        // 0.44), r 0.12 and p (0.58, 0), q is (0.12, −0.32) and the result 0.12 + 0 − 0.12 = 0, on
        // the edge.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    /// <summary>A polyline of the given half width with round ends.</summary>
    static float Lines(Vector2 p, float halfWidth, params Vector2[] points)
    {
        // A lone point has no segment for the loop to measure, so it becomes a disc.
        if (points.Length == 1) return (p - points[0]).Length() - halfWidth;
        float best = float.MaxValue;
        for (int i = 1; i < points.Length; i++)
        {
            Vector2 a = points[i - 1], ba = points[i] - a, pa = p - a;
            // Position of the nearest point along the segment; the clamp holds it at the ends,
            // which rounds them. Neighbouring points must differ, or this divides by zero.
            float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
            best = MathF.Min(best, (pa - ba * h).Length());
        }
        return best - halfWidth;
    }

    /// <summary>Signed distance to a simple polygon.</summary>
    static float Polygon(Vector2 p, params Vector2[] v)
    {
        // Distances stay squared until the end, so one root is enough. At least one vertex is
        // required.
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        // j trails i and starts at the last vertex, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            // Tests whether the edge crosses a ray running right from p, and every crossing flips
            // the sign, so an odd number means inside, whichever way the vertices run. Pairing >=
            // with < counts a vertex shared by two edges only once.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star of outer radius r; rf sets how deep its notches go.</summary>
    static float Star(Vector2 p, float r, float rf)
    {
        // Normals of the two mirror lines, (cos 36°, −sin 36°) and its reflection.
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        // Mirrors only points on the normal's positive side. Together with the folds around it,
        // this brings the whole plane onto half of the top arm, so a single edge needs measuring.
        // p is a copy, so the caller's point is untouched.
        p -= 2 * MathF.Max(Vector2.Dot(k1, p), 0) * k1;
        p -= 2 * MathF.Max(Vector2.Dot(k2, p), 0) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        // Direction from the tip, now at the origin, to the notch, per unit of r. At h = r it ends
        // at distance rf · r from the centre: for 0.86 and 0.45, about 0.39.
        var ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0, r);
        // The cross product tells which side of the edge p lies on, negative towards the centre.
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }
}
