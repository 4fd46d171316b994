using Zarn.Engine;

namespace Zarn;

/// <summary>Hides a group of scene objects when the scene starts and shows them again, with the "WarpIn" clip, when asked.</summary>
public sealed class InvisibleCubeControl : Behaviour
{
    public SceneObject? topParent;
    public MeshRenderer[] allRenderer = Array.Empty<MeshRenderer>();
    /// <summary>The group has warped in.</summary>
    public bool shown;

    protected override void Start()
    {
        Collect();
        foreach (var r in allRenderer) r.Enabled = false;
    }

    public void WarpIn()
    {
        shown = true;
        Collect();
        foreach (var r in allRenderer) r.Enabled = true;
        topParent?.GetComponent<Animator>()?.SetBool(InvisibleGroup.WarpIn, true);
    }

    void Collect() => allRenderer = topParent?.GetComponentsInChildren<MeshRenderer>(includeInactive: false).ToArray() ?? Array.Empty<MeshRenderer>();
}
