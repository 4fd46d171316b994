using Zarn.Engine;

namespace Zarn;

/// <summary>The level select for keys, a gamepad and the wheel: Page Up and Page Down (the shoulder buttons) and each
/// notch of the wheel page as a drag would, and so do Left and Right once the focus has no button further that way.
/// The focus starts on the last played level and follows the page in view: to the same place on the new page, or to
/// the continue button on a locked one.</summary>
public sealed class LevelSelectKeys : Behaviour
{
    public LevelSelectInputController? paging;
    public UiKeyScope? scope;
    /// <summary>Where the focus rests while the page in view has no level to start.</summary>
    public UiButton? restingFocus;

    /// <summary>Level buttons in a row of a page.</summary>
    public const int Columns = 5;

    float scrolled;

    protected override void Start()
    {
        if (scope != null) scope.OnEdge = direction =>
        {
            // Until the pages have risen in they do not turn: a turn then would stop them half-way up.
            if (direction.X == 0 || paging?.dragEnabled != true) return false;
            Page(direction.X > 0 ? 1 : -1, fromEdge: true);
            return true;
        };
        // Keys start on the last played level, where the scene opens.
        if (paging != null) Focus((paging.lastPlayedLevel - 1) % 10);
    }

    protected override void Update()
    {
        if (paging == null || !paging.dragEnabled) return;
        if (Input.GetKeyDown(Key.PageDown)) Page(1, fromEdge: false);
        if (Input.GetKeyDown(Key.PageUp)) Page(-1, fromEdge: false);
        // A wheel turned towards the player goes on to the next page; touchpads add up fractions of a notch.
        scrolled += Input.Scroll;
        if (MathF.Abs(scrolled) >= 1)
        {
            Page(scrolled < 0 ? 1 : -1, fromEdge: false);
            scrolled = 0;
        }
        FollowPage();
    }

    void Page(int step, bool fromEdge)
    {
        int slot = SlotOf(UiNavigation.Focused);
        paging!.PageBy(step);
        // Past a row's end the arrows arrive at the other end of that row; the page keys keep the level's place.
        if (slot >= 0) Focus(!fromEdge ? slot : step > 0 ? slot / Columns * Columns : slot / Columns * Columns + Columns - 1);
        else FollowPage();
    }

    /// <summary>A focus left on a page that went out of view moves to the same place on the page in view.</summary>
    void FollowPage()
    {
        if (UiNavigation.Focused is { } focused && focused.GetComponent<LevelButton>() is { } level
            && LevelSelectInputController.StageOfLevel(level.LevelNumber) != paging!.stageNumber)
            Focus(SlotOf(focused));
    }

    void Focus(int slot)
    {
        var page = paging?.HolderTransform?.Transform;
        if (page == null || paging!.stageNumber >= page.ChildCount) return;
        var buttons = page.GetChild(paging.stageNumber).Owner.Transform.Children
            .Select(c => c.Owner.GetComponent<UiButton>()).Where(b => b?.GetComponent<LevelButton>() != null).ToList();
        var target = slot >= 0 && slot < buttons.Count ? buttons[slot] : null;
        UiNavigation.Focus(target is { Interactable: true } ? target : restingFocus);
    }

    static int SlotOf(UiButton? button) =>
        button?.GetComponent<LevelButton>() is { } level ? (level.LevelNumber - 1) % 10 : -1;
}
