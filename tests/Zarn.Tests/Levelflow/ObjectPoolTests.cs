/*
 * Exercises a pool that makes copies of template objects up front and hands them out by tag. Each
 * test fills the item list through one helper and runs a frame, since the copies are made during
 * that frame and not when the component is added. A copy is free while it is switched off, so the
 * tests take and return copies with SetActive alone.
 */
using Zarn.Engine;

namespace Zarn.Tests.Levelflow;

public class ObjectPoolTests
{
    static Template Effect(string tag) => new(tag, () => new SceneObject(tag + " effect") { Tag = tag });

    static (HeadlessHost host, ObjectPool pool) Pool(params (string tag, int amount)[] items)
    {
        var host = new HeadlessHost();
        var pool = new SceneObject("pool").AddComponent<ObjectPool>();
        foreach (var (tag, amount) in items) pool.itemsToPool.Add(new ObjectPoolItem { objectToPool = Effect(tag), amountToPool = amount });
        host.Frame();
        return (host, pool);
    }

    [Fact]
    public void CopiesAreMadeInItemOrderAndSwitchedOff()
    {
        // Zero and negative amounts add nothing: 2 + 1 + 0 + 0 gives three copies.
        var (_, pool) = Pool(("A", 2), ("B", 1), ("C", 0), ("D", -3));
        Assert.Same(pool, ObjectPool.SharedInstance);
        Assert.Equal(new[] { "A", "A", "B" }, pool.pooledObjects.Select(o => o.Tag));
        Assert.All(pool.pooledObjects, o => Assert.False(o.ActiveInHierarchy));
    }

    [Fact]
    public void TakenCopiesAreNotHandedOutAgainUntilSwitchedOff()
    {
        var (_, pool) = Pool(("A", 2), ("B", 1));
        var first = pool.GetPooledObject("A")!;
        Assert.Same(pool.pooledObjects[0], first);
        first.SetActive(true);
        var second = pool.GetPooledObject("A")!;
        Assert.Same(pool.pooledObjects[1], second);
        second.SetActive(true);
        Assert.Null(pool.GetPooledObject("A"));
        Assert.Same(pool.pooledObjects[2], pool.GetPooledObject("B"));

        first.SetActive(false);
        Assert.Same(first, pool.GetPooledObject("A"));
        // Tags match by exact case, and an unknown tag gives null without growing the list.
        Assert.Null(pool.GetPooledObject("a"));
        Assert.Null(pool.GetPooledObject("PlayerDieEmitter"));
        Assert.Equal(3, pool.pooledObjects.Count);
    }

    [Fact]
    public void ADestroyedCopyIsNeverHandedOut()
    {
        var (host, pool) = Pool(("A", 2));
        SceneObject.Destroy(pool.pooledObjects[0]);
        host.Frame();
        // The destroyed copy keeps its slot in the list, so the survivor is still at index 1.
        Assert.Same(pool.pooledObjects[1], pool.GetPooledObject("A"));
        SceneObject.Destroy(pool.pooledObjects[1]);
        host.Frame();
        Assert.Null(pool.GetPooledObject("A"));
    }

    [Fact]
    public void ALaterPoolTakesOverAndADestroyedOneLeavesNone()
    {
        var (host, first) = Pool(("A", 1));
        var second = new SceneObject("pool 2").AddComponent<ObjectPool>();
        // The newer pool is shared as soon as it is added, before any frame runs.
        Assert.Same(second, ObjectPool.SharedInstance);
        SceneObject.Destroy(second.Owner);
        host.Frame();
        // The older pool does not become shared again, though it still serves its own copies.
        Assert.Null(ObjectPool.SharedInstance);
        Assert.NotNull(first.GetPooledObject("A"));
    }
}
