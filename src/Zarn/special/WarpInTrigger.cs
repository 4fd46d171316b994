using Zarn.Engine;

namespace Zarn;

/// <summary>An invisible volume that glides the next stretch of the bee level into place when the player cube rolls
/// in; a savepoint volume also marks its checkpoint as passed.</summary>
public class WarpInTrigger : Behaviour
{
    public SceneObject[] ToWarpIn = Array.Empty<SceneObject>();
    public bool isSavepoint;
    public int savepointState;

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        if (isSavepoint) BeeLevelManager.instance?.SaveProgress(savepointState);
        FieldGlide.Start(this, ToWarpIn);
    }
}
