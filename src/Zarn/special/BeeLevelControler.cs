using Zarn.Engine;

namespace Zarn;

/// <summary>Scenery of the bee level that flies into view when the level starts (states 1 and 2).</summary>
public class BeeLevelControler : Behaviour
{
    public int state;
    public Animator? anim;

    public const string MoveIn = "MoveIn";

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        if (state is 1 or 2) anim?.SetBool(MoveIn, true);
    }
}
