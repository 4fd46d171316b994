using System.Numerics;

namespace Zarn.Engine;

/// <summary>A builder of an object tree. Instantiating runs it; awakening waits until the tree is whole,
/// so behaviours see the fields the builder set.</summary>
public sealed class Template
{
    readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (World.BeginBuild())
        {
            var root = build();
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
    }

    public SceneObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);

    /// <summary>A copy under parent, placed in the parent's space as the template builds it.</summary>
    public SceneObject Instantiate(Transform parent)
    {
        using (World.BeginBuild())
        {
            var root = build();
            root.Transform.SetParent(parent, false);
            return root;
        }
    }
}
