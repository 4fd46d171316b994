using Zarn.Engine;

namespace Zarn;

/// <summary>An invisible volume on the board that changes what the camera follows when the player enters it, and
/// shows or hides parts of the scene.</summary>
public sealed class CamTrigger : Behaviour
{
    public SceneObject[] objectsToHide = Array.Empty<SceneObject>();
    public SceneObject[] objectsToShow = Array.Empty<SceneObject>();
    /// <summary>1: follow the player; 2: follow this trigger; 3: stop over this trigger; anything else: no change.</summary>
    public int followMode = 1;

    protected override void Awake()
    {
        var look = GetComponent<MeshRenderer>();
        if (look != null) look.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        var rig = Camera.Main?.Transform.Parent?.Owner.GetComponent<ZarnSmoothFollow>();
        if (rig != null)
        {
            switch (followMode)
            {
                case 1:
                    var player = SceneObject.FindWithTag("Player");
                    if (player != null) rig.setNewTarget(player, 2);
                    rig.moveActivated = true;
                    break;
                case 2:
                    rig.setNewTarget(Owner, 2);
                    rig.moveActivated = true;
                    break;
                case 3:
                    rig.setNewTarget(Owner, 2);
                    rig.moveActivated = false;
                    break;
            }
        }
        foreach (var o in objectsToHide) o?.SetActive(false);
        foreach (var o in objectsToShow) o?.SetActive(true);
    }
}
