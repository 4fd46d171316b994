using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Feeds scripted grid moves (--play) as swipes through the real input path; otherwise passes the device through.</summary>
public sealed class MoveFeeder : IInputSource
{
    readonly IInputSource? device;
    readonly Queue<(int dx, int dz)> moves;

    public MoveFeeder(IInputSource? device, IEnumerable<(int dx, int dz)> moves)
    {
        this.device = device;
        this.moves = new Queue<(int, int)>(moves);
    }

    /// <summary>Parses "+x,-z,…"; throws FormatException on anything else.</summary>
    public static List<(int dx, int dz)> Parse(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries).Select(token => token switch
        {
            "+x" => (1, 0), "-x" => (-1, 0), "+z" => (0, 1), "-z" => (0, -1),
            _ => throw new FormatException($"bad move '{token}' (use +x, -x, +z, -z)"),
        }).ToList();

    public bool PointerDown => device?.PointerDown ?? false;
    public Vector2 PointerPosition => device?.PointerPosition ?? Vector2.Zero;
    public bool IsKeyDown(Key key) => device?.IsKeyDown(key) ?? false;
}
