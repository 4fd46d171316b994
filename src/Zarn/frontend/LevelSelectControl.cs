/*
 * Moves its own object with a horizontal pointer drag and flies it between its place and
 * FlightHeight. Update records the pointer and the object's position on a press, then derives each
 * held frame's position from those two. The static LevelIsSelected stops dragging while true; it
 * is shared by all instances, so it is cleared both on start and on destruction.
 */
using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A level select in the world instead of the interface: a horizontal drag moves its own object (a camera rig)
/// along the ground's diagonal, and it flies up out of the scene and down into it. No other behaviour calls it.</summary>
public sealed class LevelSelectControl : Behaviour
{
    public const float FlightHeight = 147;

    public static float SWIPE_TRESHHOLD = 0.1f;
    public static bool touchIsEnabled = true;
    public static bool LevelIsSelected;

    public UiText? indexerText;
    public UiText? beesText;
    public SceneObject? parent;
    public Vector3 mouseStart;
    public Vector3 swipeStartPos;
    public int AllWonStars;
    public float followSwipeSpeed = 0.01f;

    protected override void Start() => LevelIsSelected = false;

    protected override void OnDestroy() => LevelIsSelected = false;

    protected override void Update()
    {
        if (Input.PointerPressed)
        {
            mouseStart = Input.MousePosition;
            swipeStartPos = Transform.Position;
        }
        if (!Input.PointerHeld || LevelIsSelected) return;
        float d = Input.MousePosition.X - mouseStart.X;
        if (MathF.Abs(d) <= SWIPE_TRESHHOLD) return;
        // Subtracting the same amount from X and Z keeps the path diagonal: at 0.01, a drag of 100
        // to the right takes 1 off both. Starting from swipeStartPos keeps frames from adding up.
        Transform.Position = new Vector3(swipeStartPos.X - d * followSwipeSpeed, swipeStartPos.Y, swipeStartPos.Z - d * followSwipeSpeed);
        touchIsEnabled = false;
    }

    public void MoveOut() => StartRoutine(AnimateMoveOut(Transform, 0.5f));

    IEnumerator AnimateMoveOut(Transform camTrans, float duration)
    {
        touchIsEnabled = false;
        var from = camTrans.Position;
        var to = new Vector3(from.X, FlightHeight, from.Z);
        foreach (var t in Tween.Steps(duration))
        {
            // Starts slowly and speeds up: half-way through the time, only about 0.29 of the climb
            // is done.
            camTrans.Position = Vector3.Lerp(from, to, 1 - MathF.Cos(t * MathF.PI / 2));
            if (t < 1) yield return null;
        }
        touchIsEnabled = true;
    }

    /// <summary>
    /// The object must already stand at its landing place, because that position is read as the
    /// target before the first step lifts it to FlightHeight.
    /// </summary>
    public IEnumerator AnimateMoveIn(Transform camTrans, float duration)
    {
        touchIsEnabled = false;
        var to = camTrans.Position;
        var from = new Vector3(to.X, FlightHeight, to.Z);
        foreach (var t in Tween.Steps(duration))
        {
            camTrans.Position = Vector3.Lerp(from, to, Easing.SineOut(t));
            if (t < 1) yield return null;
        }
        touchIsEnabled = true;
    }

    public void UpdateStarsCount(int stars)
    {
        // Adds to the running total: calls with 3 and then 2 from zero show "5 / 180".
        AllWonStars += stars;
        if (indexerText != null) indexerText.Text = AllWonStars + " / 180";
    }

    public void ResetAnimation()
    {
        if (GetComponent<Animator>() is not { } animator) return;
        foreach (var p in new[] { "left", "right", "leftEnd", "rightEnd" }) animator.SetBool(p, false);
    }

    public void EnableTouch() => touchIsEnabled = true;
}
