using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Feeds scripted grid moves (--play) as swipes through the real input path; otherwise passes the device through.
/// Each move waits until the player takes input, then presses at the screen's centre, drags along the screen
/// diagonal of that grid move on the next frame and releases on the one after.</summary>
public sealed class MoveFeeder : IInputSource
{
    enum Stroke { Up, Pressed, Dragged }

    readonly IInputSource? device;
    readonly Queue<(int dx, int dz)> moves;
    Stroke stroke = Stroke.Up;
    long steppedFrame = -1;
    Vector2 pressAt, position;

    public MoveFeeder(IInputSource? device, IEnumerable<(int dx, int dz)> moves)
    {
        this.device = device;
        this.moves = new Queue<(int, int)>(moves);
    }

    /// <summary>Parses "+x,-z,…"; throws FormatException on anything else.</summary>
    public static List<(int dx, int dz)> Parse(string text) => ParseMoves(text);

    /// <summary>Parses grid moves only, "+x,-z,…"; throws FormatException on anything else.</summary>
    public static List<(int dx, int dz)> ParseMoves(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries).Select(token => token switch
        {
            "+x" => (1, 0), "-x" => (-1, 0), "+z" => (0, 1), "-z" => (0, -1),
            _ => throw new FormatException($"bad move '{token}' (use +x, -x, +z, -z)"),
        }).ToList();

    /// <summary>Moves not yet fed.</summary>
    public int Remaining => moves.Count;

    bool Feeding => moves.Count > 0 || stroke != Stroke.Up;

    public bool PointerDown
    {
        get
        {
            Step();
            return Feeding ? stroke != Stroke.Up : device?.PointerDown ?? false;
        }
    }

    public Vector2 PointerPosition
    {
        get
        {
            Step();
            return Feeding ? position : device?.PointerPosition ?? Vector2.Zero;
        }
    }

    public bool IsKeyDown(Key key) => device?.IsKeyDown(key) ?? false;
    public float Scroll => device?.Scroll ?? 0;
    public void BeginSample() => device?.BeginSample();

    // The engine reads the source once per frame, after the clock moved on: advance the stroke once per frame.
    void Step()
    {
        if (Time.FrameCount == steppedFrame) return;
        steppedFrame = Time.FrameCount;
        switch (stroke)
        {
            case Stroke.Up when moves.Count > 0 && World.FindFirst<TouchControl>() is { touchEnabled: true, blocked: false }:
                pressAt = position = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
                stroke = Stroke.Pressed;
                break;
            case Stroke.Pressed:
                var touch = World.FindFirst<TouchControl>();
                var (dx, dz) = moves.Peek();
                position = pressAt + ScreenDirection(dx, dz, touch?.InvadersMode ?? false) * 2 * MathF.Max(touch?.SWIPE_TRESHHOLD ?? 100, 1);
                stroke = Stroke.Dragged;
                break;
            case Stroke.Dragged:
                moves.Dequeue();
                stroke = Stroke.Up;
                break;
        }
    }

    /// <summary>The swipe direction on screen that rolls the cube by (dx, dz): the board is seen from the diagonal,
    /// so a grid move is its direction turned 45° clockwise (straight on in the mini-game).</summary>
    public static Vector2 ScreenDirection(int dx, int dz, bool invadersMode = false)
    {
        if (invadersMode) return new Vector2(dx, dz);
        const float c = 0.70710677f;
        return new Vector2(dx * c + dz * c, -dx * c + dz * c);
    }
}
