namespace Zarn.Engine;

/// <summary>Copies of lists to walk while callbacks may change the originals, lent from a pool so that walking them
/// allocates nothing once the pool has warmed up. Walks may nest; each returns its copy when done.</summary>
static class Snapshot<T>
{
    static readonly Stack<List<T>> free = new();

    public static List<T> Rent(List<T> source)
    {
        var copy = free.Count > 0 ? free.Pop() : new List<T>(Math.Max(4, source.Count));
        copy.AddRange(source);
        return copy;
    }

    public static void Return(List<T> copy)
    {
        copy.Clear();
        free.Push(copy);
    }
}
