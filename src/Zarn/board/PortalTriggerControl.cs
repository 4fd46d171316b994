using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The volume around a portal: the player walking in raises the shines of the pair, walking out lowers them.
/// Its own renderer glows in the on colour while the shine stands.
/// </summary>
public class PortalTriggerControl : Behaviour
{
    public Color portalOn;
    public Color portalOff;
    public PortalControl? portal;

    /// <summary>The player is inside this volume now.</summary>
    public bool holdsPlayer;

    // Off from the start; done on creation, since the first contacts are reported before the first Start.
    protected override void Awake() => SetColorOff();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        holdsPlayer = true;
        portal?.PortalOn();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        holdsPlayer = false;
        // A beam lands the player in the partner's volume in the same frame as it leaves this one:
        // the pair's shines stay up while the player is inside either volume.
        if (portal?.exit?.trigger is { holdsPlayer: true }) return;
        portal?.PortalOff();
    }

    public void SetColorOn() => SetColor(portalOn);
    public void SetColorOff() => SetColor(portalOff);

    void SetColor(Color color)
    {
        var renderer = Owner.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Color = color;
    }
}
