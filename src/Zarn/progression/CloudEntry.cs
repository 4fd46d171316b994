using System.Globalization;

namespace Zarn;

/// <summary>One key's value in a device file of the cloud folder, with what decides between two devices' values:
/// a change stamp from a logical clock (never below any stamp the device has seen, and the wall time in
/// milliseconds when that is higher), the device that made the change, and for integers the stamp of the last
/// removal of the key that device knew of. A null value is a removal.</summary>
public readonly record struct CloudEntry
{
    public string? Value { get; }
    public long Stamp { get; }
    public string Device { get; }
    public long Epoch { get; }
    /// <summary>The value as the receiver reads it, when that is an integer.</summary>
    public int? Number { get; }

    public CloudEntry(string key, string? value, long stamp, string device, long epoch = 0)
    {
        Value = value;
        Stamp = stamp;
        Device = device;
        Number = value != null && IsInteger(key, value, out var n) ? n : null;
        // Only an integer counts from an earlier removal; everything else from its own change.
        Epoch = Number == null ? stamp : epoch;
    }

    public bool IsRemoval => Value == null;

    /// <summary>Whether this entry wins over other. Entries are totally ordered, so whatever order the devices
    /// merge in, they end with the same winner: the newest flag or text, the largest integer written since the
    /// key's last removal, a removal over everything older than it.</summary>
    public bool Beats(CloudEntry other)
    {
        int c = Epoch.CompareTo(other.Epoch);
        if (c == 0) c = Rank.CompareTo(other.Rank);
        if (c == 0) c = Stamp.CompareTo(other.Stamp);
        if (c == 0) c = string.CompareOrdinal(Device, other.Device);
        if (c == 0) c = string.CompareOrdinal(Value, other.Value);
        return c > 0;
    }

    (int, long) Rank => IsRemoval ? (-1, 0) : Number is int n ? (1, n) : (0, 0);

    /// <summary>How the receiver tells an integer: not a flag, not a challenge run, a whole number.</summary>
    public static bool IsInteger(string key, string value, out int number)
    {
        number = 0;
        return value is not ("True" or "False") && !key.StartsWith(Game.PERMADEATH_GAME, StringComparison.Ordinal)
            && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);
    }
}
