using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>One scripted step of --play: a grid move, or a key that takes a move back (undo) or does it again (redo).</summary>
public readonly record struct PlayStep(int dx, int dz, Key? key = null)
{
    public static readonly PlayStep Undo = new(0, 0, Key.Z), Redo = new(0, 0, Key.Y);

    public static implicit operator PlayStep((int dx, int dz) move) => new(move.dx, move.dz);

    public void Deconstruct(out int dx, out int dz) => (dx, dz) = (this.dx, this.dz);
}

/// <summary>Feeds scripted grid moves (--play) as swipes through the real input path; otherwise passes the device through.
/// Each move waits until the player takes input, then presses at the screen's centre, drags along the screen
/// diagonal of that grid move on the next frame and releases on the one after. Undo and redo are a press of their
/// key for one frame, once the board is at rest.</summary>
public sealed class MoveFeeder : IInputSource
{
    enum Stroke { Up, Pressed, Dragged, KeyDown }

    readonly IInputSource? device;
    readonly Queue<PlayStep> moves;
    Stroke stroke = Stroke.Up;
    long steppedFrame = -1;
    Vector2 pressAt, position;

    public MoveFeeder(IInputSource? device, IEnumerable<PlayStep> moves)
    {
        this.device = device;
        this.moves = new Queue<PlayStep>(moves);
    }

    /// <summary>Parses "+x,-z,undo,redo,…"; throws FormatException on anything else.</summary>
    public static List<PlayStep> Parse(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries).Select(token => token switch
        {
            "undo" => PlayStep.Undo,
            "redo" => PlayStep.Redo,
            _ => Grid(token, "+x, -x, +z, -z, undo, redo"),
        }).ToList();

    /// <summary>Parses grid moves only, "+x,-z,…"; throws FormatException on anything else.</summary>
    public static List<(int dx, int dz)> ParseMoves(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries).Select(token => Grid(token, "+x, -x, +z, -z")).ToList();

    static (int dx, int dz) Grid(string token, string known) => token switch
    {
        "+x" => (1, 0), "-x" => (-1, 0), "+z" => (0, 1), "-z" => (0, -1),
        _ => throw new FormatException($"bad move '{token}' (use {known})"),
    };

    /// <summary>Moves not yet fed.</summary>
    public int Remaining => moves.Count;

    bool Feeding => moves.Count > 0 || stroke != Stroke.Up;

    public bool PointerDown
    {
        get
        {
            Step();
            return Feeding ? stroke is Stroke.Pressed or Stroke.Dragged : device?.PointerDown ?? false;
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

    public bool IsKeyDown(Key key) =>
        Feeding ? stroke == Stroke.KeyDown && moves.Peek().key == key : device?.IsKeyDown(key) ?? false;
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
                stroke = moves.Peek().key != null ? Stroke.KeyDown : Stroke.Pressed;
                break;
            case Stroke.KeyDown:
                moves.Dequeue();
                stroke = Stroke.Up;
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
