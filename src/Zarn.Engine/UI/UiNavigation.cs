using System.Numerics;

namespace Zarn.Engine;

/// <summary>Drives the interface with keys: in the top-most <see cref="UiKeyScope"/> on screen the arrows (a gamepad's
/// d-pad) move a focus between the buttons that would react to the pointer, and Enter or Space (gamepad A or Start) click the
/// focused one exactly as a click of the pointer does. Runs right after the pointer routing. The focus is always
/// kept; hosts draw it only while <see cref="ShowFocus"/> holds, that is once a key was used and until the pointer
/// moves again.</summary>
public static class UiNavigation
{
    const float RepeatDelay = 0.4f, RepeatInterval = 0.11f;
    // Pixels the pointer must travel before it takes over from the keys again.
    const float PointerJitter = 3f;

    static readonly (Key key, Vector2 direction)[] Arrows =
    {
        (Key.Up, Vector2.UnitY), (Key.Down, -Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX),
    };

    static readonly List<(UiButton button, Vector2 center, UiKeyScope scope)> candidates = new();
    static UiKeyScope? scope;
    static Vector2 lastPointer;
    static int heldArrow = -1;
    static float heldFor, nextRepeat;

    /// <summary>The button the keys act on; null while no scope with a reacting button is on screen.</summary>
    public static UiButton? Focused { get; private set; }
    /// <summary>True once a key moved or used the focus, until the pointer is used again.</summary>
    public static bool ShowFocus { get; private set; }
    /// <summary>The button Enter or Space holds down (it shows its pressed tint).</summary>
    public static UiButton? Pressing { get; private set; }
    /// <summary>True while a scope takes the arrow keys, so the game does not also read them (the board's steering).</summary>
    public static bool TakesArrows => scope != null;
    /// <summary>True while a modal scope has a button that can be used, from the moment it opens (still fading in)
    /// until it closes: the game then holds the input of what lies under it (the board).</summary>
    public static bool ModalOpen { get; private set; }

    /// <summary>Moves the focus to a button (a menu following its page); it shows when keys are in use.</summary>
    public static void Focus(UiButton? button) => Focused = button;

    /// <summary>The screen-space centre of the focused button this frame, if it can react.</summary>
    static bool FocusCenter(out Vector2 center)
    {
        foreach (var c in candidates)
            if (c.button == Focused) { center = c.center; return true; }
        center = default;
        return false;
    }

    internal static void Step(IReadOnlyList<UiNode> nodes, UiButton? hovered)
    {
        Collect(nodes);
        scope = candidates.Count > 0 ? candidates[^1].scope : null;
        FollowPointer(hovered);
        if (scope == null)
        {
            Pressing = null;
            return;
        }
        // A focus that slides off screen with its page stays; one that can no longer react moves on.
        if (!CanReact(Focused)) Focused = Entry(scope);

        if (Pressing != null && !Confirm(Input.GetKey)) Pressing = null;
        if (Arrow() is Vector2 direction)
        {
            // The first key only shows where the focus is.
            if (ShowFocus) Move(direction);
            ShowFocus = true;
        }
        if (Confirm(Input.GetKeyDown) && Focused is { } focused && CanReact(focused))
        {
            ShowFocus = true;
            Pressing = focused;
            focused.Click();
        }
    }

    // A pad's Start confirms in menus as its A does.
    static bool Confirm(Func<Key, bool> key) => key(Key.Enter) || key(Key.Space) || key(Key.PadStart);

    /// <summary>The buttons that would react to the pointer, each with the scope it belongs to. Ones still sliding
    /// in from off screen count: the keys may run ahead of an animation.</summary>
    static void Collect(IReadOnlyList<UiNode> nodes)
    {
        candidates.Clear();
        ModalOpen = false;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Button is not { } b || !n.BlocksInput || !b.IsInteractable) continue;
            if (ScopeOf(n.Object) is not { } s) continue;
            if (s.Modal) ModalOpen = true;
            if (n.Alpha < 0.05f) continue;
            candidates.Add((b, Vector2.Transform(n.Local.Center, n.ToScreen), s));
        }
    }

    static UiKeyScope? ScopeOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiKeyScope>() is { Enabled: true } s) return s;
            if (t.Owner.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static bool CanReact(UiButton? b) => b != null && b.Owner.Exists && b.IsInteractable && ScopeOf(b.Owner) == scope;

    static bool IsCandidate(UiButton? b)
    {
        if (b == null) return false;
        foreach (var c in candidates)
            if (c.button == b && c.scope == scope) return true;
        return false;
    }

    static UiButton Entry(UiKeyScope s)
    {
        if (IsCandidate(s.FirstFocus)) return s.FirstFocus!;
        foreach (var c in candidates)
            if (c.scope == s) return c.button;
        return candidates[^1].button;
    }

    /// <summary>A pointer that moves or presses hides the focus ring; the focus follows the button it points at.</summary>
    static void FollowPointer(UiButton? hovered)
    {
        var p = Input.PointerPosition;
        bool moved = Vector2.Distance(p, lastPointer) > PointerJitter;
        if (moved) lastPointer = p;
        if (moved || Input.PointerPressed)
        {
            ShowFocus = false;
            if (IsCandidate(hovered)) Focused = hovered;
        }
    }

    /// <summary>The direction of an arrow pressed this frame, or of one held long enough to repeat.</summary>
    static Vector2? Arrow()
    {
        for (int i = 0; i < Arrows.Length; i++)
            if (Input.GetKeyDown(Arrows[i].key))
            {
                heldArrow = i;
                heldFor = 0;
                nextRepeat = RepeatDelay;
                return Arrows[i].direction;
            }
        if (heldArrow < 0) return null;
        if (!Input.GetKey(Arrows[heldArrow].key)) { heldArrow = -1; return null; }
        heldFor += Time.UnscaledDeltaTime;
        if (heldFor < nextRepeat) return null;
        nextRepeat += RepeatInterval;
        return Arrows[heldArrow].direction;
    }

    /// <summary>To the nearest button that way (within 45° of it), preferring ones in line; at the edge the scope may
    /// act instead.</summary>
    static void Move(Vector2 direction)
    {
        if (!FocusCenter(out var from)) return;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c.scope != scope || c.button == Focused) continue;
            var d = c.center - from;
            float along = Vector2.Dot(d, direction);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Only what lies within 45° of the arrow: past a row's end the scope decides, the focus does not wrap.
            if (across > along) continue;
            float score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (c.button, score);
        }
        if (best != null) Focused = best;
        else scope!.OnEdge?.Invoke(direction);
    }

    internal static void Reset()
    {
        candidates.Clear();
        scope = null;
        ModalOpen = false;
        Focused = Pressing = null;
        ShowFocus = false;
        heldArrow = -1;
        lastPointer = default;
    }
}
