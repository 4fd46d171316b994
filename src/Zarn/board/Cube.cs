using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A field the player can land on that does something. The player calls activate on landing and
/// deactivate 0.25 s after leaving; activate answers whether input may come back at once.</summary>
public abstract class Cube : Behaviour
{
    /// <summary>True: input comes back at once. False: this field has taken the player over and must give input
    /// back itself (or end the level).</summary>
    public abstract bool activate(SceneObject player, Vector3 comingFrom);

    public abstract void deactivate();

    /// <summary>The rig this field cube stands in, which holds its board place; the cube itself when it has none.</summary>
    protected Transform Rig => Transform.Parent ?? Transform;

    /// <summary>Sets a bool of this field's own animator; a field without one ignores it.</summary>
    public void TriggerAnimation(string triggerStr, bool val) => Owner.GetComponent<Animator>()?.SetBool(triggerStr, val);

    /// <summary>The horizontal direction of travel onto a field at fieldPosition, in whole grid steps; zero when
    /// there is none.</summary>
    public static Vector3 TravelDirection(Vector3 fieldPosition, Vector3 comingFrom) => Grid.Direction(fieldPosition - comingFrom);
}
