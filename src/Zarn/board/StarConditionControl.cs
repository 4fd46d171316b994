using Zarn.Engine;

namespace Zarn;

/// <summary>The level's two move limits: at most star3 moves earn three stars, at most star2 two, more one. Its
/// object carries the tag "StarCondition", by which the exit and the counters find it.</summary>
public class StarConditionControl : Behaviour
{
    public int star3;
    public int star2;

    public int getStar3() => star3;
    public int getStar2() => star2;

    /// <summary>Stars for a finish in this many moves.</summary>
    public static int StarsFor(int moves, int star3, int star2) => moves <= star3 ? 3 : moves <= star2 ? 2 : 1;

    /// <summary>The scene's star condition, or null on a board that rates nothing.</summary>
    public static StarConditionControl? Find() =>
        SceneObject.FindWithTag("StarCondition")?.GetComponent<StarConditionControl>();
}
