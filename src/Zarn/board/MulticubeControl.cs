using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// Several sub-cubes around a pivot (this object's first child). The multi cube answers as the sub-cube on top,
/// and every time the player leaves it the pivot flips by half a turn so another sub-cube comes up.
/// </summary>
public sealed class MulticubeControl : Cube
{
    const float FlipSeconds = 0.4f;

    public SceneObject? player;

    Transform? Pivot => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        this.player = player;
        TriggerAnimation(MultiCube.ActivateMulticube, true);
        var top = TopSubCube();
        var cube = top?.Owner.GetComponent<Cube>();
        return cube == null || cube.activate(player, comingFrom);
    }

    public override void deactivate()
    {
        TriggerAnimation(MultiCube.ActivateMulticube, false);
        if (Pivot is { } pivot) StartRoutine(AnimateMultiCube(pivot.Owner, FlipSeconds));
        MusicManagerControl.instance?.PlayMulti();
    }

    /// <summary>Another sub-cube than the first is on top.</summary>
    public bool Flipped => Pivot is { ChildCount: > 0 } pivot && TopSubCube() != pivot.GetChild(0);

    // The highest child of the pivot; on equal heights the earlier one.
    Transform? TopSubCube()
    {
        var pivot = Pivot;
        if (pivot == null) return null;
        Transform? top = null;
        for (int i = 0; i < pivot.ChildCount; i++)
        {
            var child = pivot.GetChild(i);
            if (top == null || child.Position.Y > top.Position.Y) top = child;
        }
        return top;
    }

    public IEnumerator AnimateMultiCube(SceneObject go, float duration)
    {
        var t = go.Transform;
        var from = t.LocalRotation;
        var to = Rotation.Euler(t.LocalEulerAngles + new Vector3(180, 0, 0));
        if (Rotation.ToEuler(from) == Rotation.ToEuler(to))
        {
            t.LocalRotation = to;
            yield break;
        }
        foreach (var k in Tween.Steps(duration))
        {
            t.LocalRotation = Tween.Lerp(from, to, k);
            if (k < 1) yield return null;
        }
    }
}
