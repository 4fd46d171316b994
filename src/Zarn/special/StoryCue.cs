using Zarn.Engine;

namespace Zarn;

/// <summary>An invisible volume that goes away when the player cube arrives in it: the moment a story step waits
/// for (the family wakes, a butterfly flies up).</summary>
public class StoryCue : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == "Player") Owner.SetActive(false);
    }
}
