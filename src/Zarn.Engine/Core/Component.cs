namespace Zarn.Engine;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, animators.</summary>
public abstract class Component
{
    SceneObject? owner;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => Owner.Transform;
    public string Tag => Owner.Tag;
    public string Name => Owner.Name;

    internal void Attach(SceneObject o) => owner = o;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Called when the owner's active state in the hierarchy changes.</summary>
    internal virtual void OnOwnerActiveChanged(bool active) { }
    /// <summary>Called once when the owner is destroyed.</summary>
    internal virtual void OnOwnerDestroyed() { }
    /// <summary>Called once when the component is added, after attachment.</summary>
    internal virtual void OnAdded() { }
}
