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

    // The flip under way, and where it ends.
    Routine? flip;
    Quaternion flipTo;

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
        if (Pivot is { } pivot) flip = StartRoutine(AnimateMultiCube(pivot.Owner, FlipSeconds));
        MusicManagerControl.instance?.PlayMulti();
    }

    /// <summary>Ends a flip under way at once, on its last pose: a step taken back or forth then starts from the board
    /// at rest, and no flip turns the pivot on after it.</summary>
    public void FinishFlip()
    {
        if (flip is not { IsRunning: true } running || Pivot is not { } pivot) return;
        StopRoutine(running);
        pivot.LocalRotation = flipTo;
        flip = null;
    }

    /// <summary>The pivot's pose once the flip under way has ended, if one is.</summary>
    public Quaternion? FlipEnd => flip is { IsRunning: true } ? flipTo : null;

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
        flipTo = to;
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
