using Zarn.Engine;

namespace Zarn;

/// <summary>The effect objects of a level, made when the scene starts so that none is made while playing. A copy is
/// free while it is switched off; the pool never grows.</summary>
public class ObjectPool : Behaviour
{
    public static ObjectPool? SharedInstance;

    public List<ObjectPoolItem> itemsToPool = new();
    public List<SceneObject> pooledObjects = new();

    protected override void Awake() => SharedInstance = this;

    protected override void Start()
    {
        pooledObjects = new List<SceneObject>();
        foreach (var item in itemsToPool)
        {
            if (item.objectToPool == null) continue;
            for (int i = 0; i < item.amountToPool; i++)
            {
                var copy = item.objectToPool.Instantiate();
                copy.SetActive(false);
                pooledObjects.Add(copy);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (SharedInstance == this) SharedInstance = null;
    }

    /// <summary>The first free copy with this tag, or null when every copy is taken or none has the tag.</summary>
    public SceneObject? GetPooledObject(string tag)
    {
        foreach (var candidate in pooledObjects)
            if (candidate.Exists && !candidate.ActiveInHierarchy && candidate.Tag == tag) return candidate;
        return null;
    }
}
