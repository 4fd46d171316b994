namespace Zarn.Engine;

/// <summary>Routes the pointer to the user interface at the start of each frame, right after input is sampled:
/// the top-most target under a press takes it (and marks it <see cref="Input.PointerTakenByUi"/> so the game does not
/// also read it as a swipe); a release on the button that was pressed clicks it.</summary>
public static class UiPointer
{
    static UiButton? pressed;

    /// <summary>The button under the pointer that would react to it this frame (hosts show a hand cursor).</summary>
    public static UiButton? Hovered { get; private set; }

    internal static void Step()
    {
        var nodes = UiTree.Build();
        bool overUi = UiTree.HitTest(nodes, Input.PointerPosition, out var under);
        UiButton? clicked = null;
        Hovered = under is { IsInteractable: true } ? under : null;

        if (Input.PointerPressed)
        {
            // Set either way: a press that follows a UI press frame on frame must not inherit its flag.
            Input.PointerTakenByUi = overUi;
            pressed = under is { IsInteractable: true } ? under : null;
        }
        else if (Input.PointerReleased)
        {
            if (pressed != null && pressed == under && pressed.IsInteractable && pressed.Owner.Exists) clicked = pressed;
            pressed = null;
        }

        UiNavigation.Step(nodes, Hovered);
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Button is { } b) b.ShowState(TintOf(b, under));

        clicked?.Click();
    }

    static Color TintOf(UiButton b, UiButton? under)
    {
        if (!b.IsInteractable) return b.DisabledTint;
        if (UiNavigation.Pressing == b) return b.PressedTint;
        if (Input.PointerHeld && pressed == b && under == b) return b.PressedTint;
        if (!Input.PointerHeld && !Input.PointerReleased && under == b) return b.HighlightedTint;
        return b.NormalTint;
    }

    internal static void Reset() => pressed = Hovered = null;
}
