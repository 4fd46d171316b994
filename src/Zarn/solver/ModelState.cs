using System.Text;

namespace Zarn;

/// <summary>What a piece's state byte says.</summary>
[Flags]
public enum PieceFlags : byte
{
    None = 0,
    /// <summary>Switched off for good: shattered, knocked out by a floor destroyer, shot by a laser.</summary>
    Gone = 1,
    /// <summary>Hidden by a camera trigger (or not yet shown by one).</summary>
    Hidden = 2,
    /// <summary>A breaking field stepped on; a multi cube's first sub-cube stepped on.</summary>
    Cracked = 4,
    /// <summary>A multi cube's second sub-cube stepped on.</summary>
    SecondCracked = 8,
    /// <summary>A multi cube turned over an odd number of times.</summary>
    Flipped = 16,
    /// <summary>A gate opened or faded; a camera gate that has shown its gate; a warp pad that has fired.</summary>
    Used = 32,
}

/// <summary>A board at rest, as the solver sees it: the cube's place and every piece's place and flags. Two states
/// are equal when they are equal byte for byte. The facing rides along but is left out of equality: no rule reads
/// it, so boards that differ only in it play alike.</summary>
public sealed class ModelState : IEquatable<ModelState>
{
    /// <summary>Places are stored shifted by this, so a byte holds −64 … 191.</summary>
    public const int Offset = 64;

    internal readonly byte[] Bytes; // player x, z; then per piece x, z, flags
    readonly int hash;

    /// <summary>The cube's facing, 0 … 3 for 0°, 90°, 180°, 270° about the up axis (0° looks towards −x).</summary>
    public int Facing { get; }

    internal ModelState(byte[] bytes, int facing)
    {
        Bytes = bytes;
        Facing = facing;
        var h = new HashCode();
        h.AddBytes(bytes);
        hash = h.ToHashCode();
    }

    public static ModelState Initial(BoardModel model, int facing = 0)
    {
        var bytes = new byte[2 + 3 * model.Pieces.Count];
        bytes[0] = (byte)(model.StartX + Offset);
        bytes[1] = (byte)(model.StartZ + Offset);
        foreach (var p in model.Pieces)
        {
            bytes[2 + 3 * p.Index] = (byte)(p.X + Offset);
            bytes[3 + 3 * p.Index] = (byte)(p.Z + Offset);
            bytes[4 + 3 * p.Index] = (byte)(p.StartsHidden ? PieceFlags.Hidden : PieceFlags.None);
        }
        return new ModelState(bytes, facing);
    }

    /// <summary>A state put together from what a live board shows (see BoardProbe).</summary>
    public static ModelState Of((int x, int z) player, int facing, IReadOnlyList<(int x, int z, PieceFlags flags)> pieces)
    {
        var bytes = new byte[2 + 3 * pieces.Count];
        bytes[0] = (byte)(player.x + Offset);
        bytes[1] = (byte)(player.z + Offset);
        for (int i = 0; i < pieces.Count; i++)
        {
            bytes[2 + 3 * i] = (byte)(pieces[i].x + Offset);
            bytes[3 + 3 * i] = (byte)(pieces[i].z + Offset);
            bytes[4 + 3 * i] = (byte)pieces[i].flags;
        }
        return new ModelState(bytes, facing);
    }

    public (int x, int z) Player => (Bytes[0] - Offset, Bytes[1] - Offset);
    public int PieceCount => (Bytes.Length - 2) / 3;
    public (int x, int z) PlaceOf(int piece) => (Bytes[2 + 3 * piece] - Offset, Bytes[3 + 3 * piece] - Offset);
    public PieceFlags FlagsOf(int piece) => (PieceFlags)Bytes[4 + 3 * piece];

    public bool Equals(ModelState? other) => other != null && hash == other.hash && Bytes.AsSpan().SequenceEqual(other.Bytes);
    public override bool Equals(object? obj) => Equals(obj as ModelState);
    public override int GetHashCode() => hash;

    /// <summary>One line a piece that differs from another state: for test failures.</summary>
    public string Describe(BoardModel model)
    {
        var text = new StringBuilder($"cube {Player.x},{Player.z} facing {Facing * 90}");
        foreach (var p in model.Pieces)
        {
            var (x, z) = PlaceOf(p.Index);
            text.Append($"; {p.Kind}#{p.Index} {x},{z}");
            if (FlagsOf(p.Index) != PieceFlags.None) text.Append(' ').Append(FlagsOf(p.Index));
        }
        return text.ToString();
    }
}
