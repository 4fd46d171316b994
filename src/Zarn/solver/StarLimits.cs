namespace Zarn;

/// <summary>The star limits of every level come from its optimum by one rule: three stars for the fewest moves,
/// two for a fair margin above them (a third more, at least two moves more).</summary>
public static class StarLimits
{
    public static int TwoStarLimit(int star3) => star3 + Math.Max(2, (star3 + 2) / 3);
}
