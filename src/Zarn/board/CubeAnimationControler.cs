using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>Board dressing: fires the "MoveOut" animation after a random 0, 1 or 2 seconds, so that a row of such
/// cubes does not move as one.</summary>
public class CubeAnimationControler : Behaviour
{
    public Animator? anim;

    protected override void Start() => StartRoutine(MoveOutLater(Rng.Range(0, 3)));

    IEnumerator MoveOutLater(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        anim?.SetTrigger("MoveOut");
    }
}
