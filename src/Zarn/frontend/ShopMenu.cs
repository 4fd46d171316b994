using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The hat shop's controller. The hats are shown two at a time on pages that slide sideways; choosing one
/// puts it on the player cube with a burst, choosing the worn one takes it off. Back (or the back key) returns to the
/// start scene 1.6 s later.</summary>
public sealed class ShopMenu : Behaviour
{
    public UiButton? BackButton;
    public UiButton? ShopLeftBtn, ShopRightBtn;
    public UiImage? TitleImage;
    public ParticleEmitter? hatSwitchedEmitter;
    /// <summary>Holds the items in order, two per page; item i puts on hat i.</summary>
    public UiRect? ShopItemHolder;
    public int shopItemIndex;
    public Vector2 ShopMoveDist = new(800, 0);
    public bool shopIsMoving;
    public PlayerHat? playerHat;
    /// <summary>The mark on each item that shows it is worn, by item.</summary>
    public readonly List<SceneObject> WornMarks = new();

    static readonly WaitForSeconds SwitchWait = new(0.3f);
    /// <summary>The fades that bring the scene in; leaving stops them, so nothing comes back in.</summary>
    readonly List<Routine> entering = new();

    void Entering(IEnumerator routine) => entering.Add(StartRoutine(routine));

    int ItemCount => ShopItemHolder?.Transform.Children.Count ?? 0;

    UiGroup? Item(int i) => i >= 0 && i < ItemCount ? ShopItemHolder!.Transform.Children[i].Owner.GetComponent<UiGroup>() : null;

    static UiImage? ImageOf(UiButton? button) => button?.Transform.Children.Count > 0 ? button.Transform.Children[0].Owner.GetComponent<UiImage>() : null;

    protected override void Start()
    {
        if (ImageOf(BackButton) is { } back)
        {
            var c = back.Color;
            back.Color = c.WithAlpha(0);
            Entering(MenuRoutines.AnimateFade(back, 1, 0.5f, 0));
            if (TitleImage != null)
            {
                TitleImage.Color = c.WithAlpha(0);
                Entering(MenuRoutines.AnimateFade(TitleImage, 1, 0.5f, 0));
            }
        }
        if (ShopLeftBtn != null) ShopLeftBtn.Interactable = false;
        for (int i = shopItemIndex; i < shopItemIndex + 2; i++)
            if (Item(i) is { } item)
            {
                item.Alpha = 0;
                Entering(MenuRoutines.AnimateFadeHolder(item, 0, 1, 0.5f, 1));
            }
        foreach (var button in new[] { ShopLeftBtn, ShopRightBtn })
            if (ImageOf(button) is { } image)
            {
                image.Color = image.Color.WithAlpha(0);
                Entering(MenuRoutines.AnimateFade(image, 1, 0.25f, 1));
            }
        ShowWorn();
    }

    protected override void Update()
    {
        if (Input.BackPressed) BackToStart();
        // The page keys (a pad's shoulder buttons) turn the page as in the level select.
        if (Input.GetKeyDown(Key.PageDown)) ShopRight();
        if (Input.GetKeyDown(Key.PageUp)) ShopLeft();
    }

    public void ShopRight()
    {
        if (shopIsMoving || shopItemIndex + 2 >= ItemCount) return;
        Page(+2);
        if (ShopRightBtn != null) ShopRightBtn.Interactable = shopItemIndex + 2 != ItemCount;
        if (ShopLeftBtn != null) ShopLeftBtn.Interactable = true;
    }

    public void ShopLeft()
    {
        if (shopIsMoving || shopItemIndex - 2 < 0) return;
        Page(-2);
        if (ShopLeftBtn != null) ShopLeftBtn.Interactable = shopItemIndex != 0;
        if (ShopRightBtn != null) ShopRightBtn.Interactable = true;
    }

    void Page(int step)
    {
        MusicManagerControl.instance?.PlayButton();
        if (ShopItemHolder != null)
        {
            var from = ShopItemHolder.AnchoredPosition;
            var to = from - ShopMoveDist * Math.Sign(step);
            shopIsMoving = true;
            StartRoutine(MenuRoutines.AnimateMove(ShopItemHolder, from, to, DesktopSettings.Motion(0.5f), 0, () => shopIsMoving = false));
        }
        for (int i = shopItemIndex; i < shopItemIndex + 2; i++) SetShown(i, false);
        shopItemIndex += step;
        for (int i = shopItemIndex; i < shopItemIndex + 2; i++) SetShown(i, true);
        // The keys follow the page.
        if (Item(shopItemIndex)?.Owner.GetComponentInChildren<UiButton>() is { } first) UiNavigation.Focus(first);
    }

    void SetShown(int i, bool shown)
    {
        if (Item(i) is not { } item) return;
        item.Interactable = shown;
        StartRoutine(MenuRoutines.AnimateFadeHolder(item, shown ? 0 : 1, shown ? 1 : 0, 0.25f, 0));
    }

    public void SelectHat(int hatIndex)
    {
        playerHat ??= SceneObject.FindWithTag(HatRig.Tag)?.GetComponent<PlayerHat>();
        if (playerHat == null) return;
        MusicManagerControl.instance?.PlayButton();
        StartRoutine(SwitchSequence(hatIndex));
    }

    public IEnumerator SwitchSequence(int hatIndex)
    {
        if (hatSwitchedEmitter != null && playerHat != null)
        {
            var burst = hatSwitchedEmitter.Transform.Parent ?? hatSwitchedEmitter.Transform;
            var at = playerHat.Transform.Position;
            burst.Position = new Vector3(at.X, burst.Position.Y, at.Z);
            if (hatSwitchedEmitter.IsPlaying) hatSwitchedEmitter.Stop();
            hatSwitchedEmitter.Play();
        }
        yield return SwitchWait;
        playerHat?.SelectHat(hatIndex);
        ShowWorn();
    }

    void ShowWorn()
    {
        int worn = playerHat?.selectedHat ?? Game.Get().GetIntegerForKey(PlayerHat.SELECTED_HAT, -1);
        for (int i = 0; i < WornMarks.Count; i++) WornMarks[i].SetActive(i == worn);
    }

    public void BackToStart()
    {
        MusicManagerControl.instance?.PlayButton();
        foreach (var routine in entering) StopRoutine(routine);
        // From where they are: cards still fading in do not flash up first.
        for (int i = shopItemIndex; i < shopItemIndex + 2; i++)
            if (Item(i) is { } item) StartRoutine(MenuRoutines.AnimateFadeHolder(item, item.Alpha, 0, 0.5f, 0));
        foreach (var button in new[] { ShopLeftBtn, ShopRightBtn })
            if (ImageOf(button) is { } image) StartRoutine(MenuRoutines.AnimateFade(image, 0, 0.25f, 0));
        if (ImageOf(BackButton) is { } back) StartRoutine(MenuRoutines.AnimateFade(back, 0, 0.5f, 0));
        if (TitleImage != null) StartRoutine(MenuRoutines.AnimateFade(TitleImage, 0, 0.5f, 0));
        StartRoutine(MenuRoutines.LoadLevelDelayed(-1, SceneHandOver.StartScene, 0.5f));
    }
}
