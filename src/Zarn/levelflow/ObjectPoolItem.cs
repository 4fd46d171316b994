using Zarn.Engine;

namespace Zarn;

/// <summary>One kind of pooled effect: the template to copy and how many copies to make. Callers ask for the copies
/// by the tag the template gives its object.</summary>
public sealed class ObjectPoolItem
{
    public int amountToPool;
    public Template? objectToPool;
}
