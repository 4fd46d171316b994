/*
 * Checks who receives a pointer press: an interface button, something that merely blocks it, or
 * the game board behind. Fixture holds a headless host, a canvas and a BoardProbe that counts only
 * presses the interface did not take. Tests add boxes and buttons, move the pointer and run
 * frames, then compare the click counters with the probe's. Input is only seen when a frame runs,
 * so each pointer change is followed by one. Among siblings the one made later lies on top, which
 * makes the order of creation part of several tests.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class UiRoutingTests
{
    /// <summary>Counts presses that reach the game, the way the board reads the pointer.</summary>
    sealed class BoardProbe : Behaviour
    {
        public int Presses, Drags;
        /// <summary>
        /// The frame of the press counts as a press and not as a drag, so a press held for three
        /// frames gives Presses 1 and Drags 2. While the interface has the pointer neither counter
        /// moves.
        /// </summary>
        protected override void Update()
        {
            if (Input.PointerTakenByUi) return;
            if (Input.PointerPressed) Presses++;
            if (Input.PointerHeld && !Input.PointerPressed) Drags++;
        }
    }

    // A 1280×720 canvas at scale 1: canvas units are pixels, origin bottom-left.
    sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run in written order, so the host is made before the canvas object.
        /// </summary>
        public readonly HeadlessHost Host = new(1280, 720);
        public readonly SceneObject Canvas = new("Canvas");
        public readonly BoardProbe Board;

        public Fixture()
        {
            Canvas.AddComponent<Canvas>();
            Board = new SceneObject("Board").AddComponent<BoardProbe>();
        }

        /// <summary>
        /// Anchor zero measures the centre from the lower-left corner, so for a box straight on the
        /// canvas it equals the screen position. A box of 100 by 60 at (200, 200) covers x 150 to
        /// 250 and y 170 to 230.
        /// </summary>
        public SceneObject Box(string name, Vector2 center, Vector2 size, Transform? parent = null)
        {
            var o = new SceneObject(name, parent ?? Canvas.Transform);
            var r = o.AddComponent<UiRect>();
            r.Anchor = Vector2.Zero;
            r.AnchoredPosition = center;
            r.SizeDelta = size;
            o.AddComponent<UiImage>();
            return o;
        }

        /// <summary>
        /// The count comes back as a function because the handler goes on changing the captured n;
        /// a plain int would stay at the 0 it had on return.
        /// </summary>
        public (UiButton button, Func<int> clicks) Button(string name, Vector2 center, Transform? parent = null)
        {
            var b = Box(name, center, new Vector2(100, 60), parent).AddComponent<UiButton>();
            int n = 0;
            b.OnClick = () => n++;
            return (b, () => n);
        }

        /// <summary>
        /// Press and release fall in separate frames, so a tap advances the host by two frames.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Host.PointerDown(at);
            Host.Frame();
            Host.PointerUp();
            Host.Frame();
        }
    }

    [Fact]
    public void PressAndReleaseOnOneButtonClicksItAndTheBoardNeverSeesThePress()
    {
        var f = new Fixture();
        var (_, clicks) = f.Button("Play", new Vector2(200, 200));

        f.Host.PointerDown(new Vector2(210, 190));
        f.Host.Frame();
        Assert.True(Input.PointerTakenByUi);
        f.Host.PointerMove(new Vector2(400, 190)); // a drag that would be a swipe
        f.Host.Frame();
        // Back over the button before the release: leaving it on the way does not cancel the
        // click, only the place of release matters.
        f.Host.PointerMove(new Vector2(220, 200));
        f.Host.Frame();
        Assert.True(Input.PointerTakenByUi);
        Assert.Equal(0, clicks());
        f.Host.PointerUp();
        f.Host.Frame();

        Assert.Equal(1, clicks());
        Assert.Equal(0, f.Board.Presses);
        Assert.Equal(0, f.Board.Drags);
        // The pointer is free again once a frame without the press has followed the release frame.
        f.Host.Frame();
        Assert.False(Input.PointerTakenByUi);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherClicksNeither()
    {
        var f = new Fixture();
        var (_, a) = f.Button("A", new Vector2(200, 200));
        var (_, b) = f.Button("B", new Vector2(400, 200));

        f.Host.PointerDown(new Vector2(200, 200));
        f.Host.Frame();
        // A covers x 150 to 250 and B 350 to 450, so the press belongs to A alone and the release
        // falls on B alone.
        f.Host.PointerMove(new Vector2(400, 200));
        f.Host.Frame();
        f.Host.PointerUp();
        f.Host.Frame();

        Assert.Equal(0, a());
        Assert.Equal(0, b());
    }

    [Fact]
    public void ATapOutsideTheUiGoesToTheBoard()
    {
        var f = new Fixture();
        var (_, clicks) = f.Button("Play", new Vector2(200, 200));

        // No release is needed here: the probe counts in the frame of the press.
        f.Host.PointerDown(new Vector2(900, 500));
        f.Host.Frame();

        Assert.False(Input.PointerTakenByUi);
        Assert.Equal(1, f.Board.Presses);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ANewPressRightAfterAUiPressIsJudgedAfresh()
    {
        var f = new Fixture();
        f.Button("Play", new Vector2(200, 200));

        f.Host.PointerDown(new Vector2(200, 200));
        f.Host.Frame();
        f.Host.PointerUp();
        f.Host.Frame();
        f.Host.PointerDown(new Vector2(900, 500)); // pressed again on the very next frame
        f.Host.Frame();

        Assert.False(Input.PointerTakenByUi);
        Assert.Equal(1, f.Board.Presses);
    }

    /// <summary>
    /// The names are the keys of the switch in the test. A name without a case there would leave
    /// the button live, and the tap would then count as a click and fail the test.
    /// </summary>
    public static TheoryData<string, bool> Blockers => new()
    {
        // what stops the click, and whether the board gets the press instead
        { "button not interactable", false },
        { "group not interactable", false },
        { "panel over it", false },
        { "button inactive", true },
        { "button component off", false },
        { "its image switched off", true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void AButtonThatCannotReactIsNotClicked(string blocker, bool boardGetsIt)
    {
        var f = new Fixture();
        var group = new SceneObject("Group", f.Canvas.Transform);
        group.AddComponent<UiGroup>();
        var (button, clicks) = f.Button("Play", new Vector2(200, 200), group.Transform);
        switch (blocker)
        {
            case "button not interactable": button.Interactable = false; break;
            case "group not interactable": group.GetComponent<UiGroup>()!.Interactable = false; break;
            // The panel covers x -50 to 450 and y 0 to 400 and is made after the group, so it lies
            // above the button and takes the press itself.
            case "panel over it": f.Box("Panel", new Vector2(200, 200), new Vector2(500, 400)); break;
            case "button inactive": button.Owner.SetActive(false); break;
            // The image is still there as a target, so the press is taken from the board although
            // no button answers it.
            case "button component off": button.Enabled = false; break;
            // An image that is switched off takes no hit, and the button does not fall back to its
            // rectangle as one without any graphic does, so the press goes through to the board.
            case "its image switched off": button.Owner.GetComponent<UiImage>()!.Enabled = false; break;
        }

        f.Tap(new Vector2(200, 200));

        Assert.Equal(0, clicks());
        Assert.Equal(boardGetsIt ? 1 : 0, f.Board.Presses);
    }

    [Fact]
    public void AButtonThatCannotReactShowsItsDisabledTint()
    {
        var f = new Fixture();
        var (button, _) = f.Button("Play", new Vector2(200, 200));
        var image = button.Owner.GetComponent<UiImage>()!;
        f.Host.Frame();
        Assert.Equal(button.NormalTint, image.Tint);

        button.Interactable = false;
        // The tint is given 0.2 s to arrive; only its final value is checked, not the way there.
        f.Host.Seconds(0.2f);

        Assert.Equal(button.DisabledTint, image.Tint);
    }

    [Fact]
    public void APressedButtonShowsItsPressedTintOnlyWhileThePointerIsOverIt()
    {
        var f = new Fixture();
        var (button, _) = f.Button("Play", new Vector2(200, 200));
        var image = button.Owner.GetComponent<UiImage>()!;

        f.Host.PointerDown(new Vector2(200, 200));
        f.Host.Seconds(0.2f);
        Assert.Equal(button.PressedTint, image.Tint);
        // The pointer is still down here. Leaving the button is enough to bring the normal tint
        // back, without a release.
        f.Host.PointerMove(new Vector2(900, 500));
        f.Host.Seconds(0.2f);
        Assert.Equal(button.NormalTint, image.Tint);
    }

    [Fact]
    public void AGroupThatDoesNotBlockInputLetsThePointerThroughItsWholeSubtree()
    {
        var f = new Fixture();
        var (_, belowClicks) = f.Button("Below", new Vector2(200, 200));
        var overlay = new SceneObject("Overlay", f.Canvas.Transform);
        var group = overlay.AddComponent<UiGroup>();
        group.BlocksInput = false;
        group.Alpha = 0;
        // The shade covers the whole screen and is made before the Over button, so Over lies above
        // it within the overlay.
        f.Box("Shade", new Vector2(640, 360), new Vector2(1280, 720), overlay.Transform);
        var (_, overClicks) = f.Button("Over", new Vector2(200, 200), overlay.Transform);

        f.Tap(new Vector2(200, 200));
        Assert.Equal(1, belowClicks());
        Assert.Equal(0, overClicks());

        f.Tap(new Vector2(900, 500)); // through the full-screen shade to the board
        Assert.Equal(1, f.Board.Presses);

        // Once it blocks again, the overlay's button is on top and its shade swallows the rest.
        group.BlocksInput = true;
        f.Tap(new Vector2(200, 200));
        f.Tap(new Vector2(900, 500));
        Assert.Equal(1, belowClicks());
        Assert.Equal(1, overClicks());
        Assert.Equal(1, f.Board.Presses);
    }

    [Fact]
    public void AnImageThatIsNoRaycastTargetLetsThePointerThrough()
    {
        var f = new Fixture();
        var (_, clicks) = f.Button("Play", new Vector2(200, 200));
        // The glow covers x and y 50 to 350, the whole button, and is made later, so as a target
        // it would take the tap.
        f.Box("Glow", new Vector2(200, 200), new Vector2(300, 300)).GetComponent<UiImage>()!.RaycastTarget = false;
        var label = new SceneObject("Label", f.Canvas.Transform);
        label.AddComponent<UiText>().Text = "texts are no targets by default";

        f.Tap(new Vector2(200, 200));

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AHitOnAChildImageClicksTheButtonAboveIt()
    {
        var f = new Fixture();
        var (button, clicks) = f.Button("Play", new Vector2(200, 200));
        // With the button's own image out of play, only the icon can be hit, and the click has to
        // find its way up to the parent.
        button.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        // Box anchors at the parent's corner; the new anchor moves the icon to the button's
        // middle, where it covers 180 to 220 both ways. Left at the corner it would end at x 170
        // and the tap at 200 would miss it.
        f.Box("Icon", new Vector2(0, 0), new Vector2(40, 40), button.Transform).GetComponent<UiRect>()!.Anchor = new Vector2(0.5f, 0.5f);

        f.Tap(new Vector2(200, 200));

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AButtonWithoutAnyGraphicIsHitByItsRectangle()
    {
        var f = new Fixture();
        var bare = new SceneObject("Bare", f.Canvas.Transform);
        // The size is left at its default, which has to contain the point 30 right and 20 up of
        // the centre but not the one 100 right and 100 up. The second tap therefore reaches the
        // board.
        var r = bare.AddComponent<UiRect>();
        r.Anchor = Vector2.Zero;
        r.AnchoredPosition = new Vector2(200, 200);
        int clicks = 0;
        bare.AddComponent<UiButton>().OnClick = () => clicks++;

        f.Tap(new Vector2(230, 220));
        f.Tap(new Vector2(300, 300));

        Assert.Equal(1, clicks);
        Assert.Equal(1, f.Board.Presses);
    }

    [Fact]
    public void TheCanvasWithTheHigherSortOrderTakesThePointerFirst()
    {
        var f = new Fixture();
        var top = new SceneObject("Top");
        // Sort order has to beat the order of creation: Low is made after Top and would win if the
        // later one always lay above.
        top.AddComponent<Canvas>().SortOrder = 5;
        var (_, topClicks) = f.Button("Top", new Vector2(200, 200), top.Transform);
        var (_, lowClicks) = f.Button("Low", new Vector2(200, 200)); // made later, on the default canvas

        f.Tap(new Vector2(200, 200));

        Assert.Equal(1, topClicks());
        Assert.Equal(0, lowClicks());
    }

    [Fact]
    public void AFailingOperationIsLoggedAndTheFrameGoesOn()
    {
        var f = new Fixture();
        var (button, _) = f.Button("Play", new Vector2(200, 200));
        button.OnClick = () => throw new InvalidOperationException("boom");
        // Announced before the tap, because the error is logged while the tap's frames run.
        LoggedErrors.Expect("boom");
        f.Tap(new Vector2(200, 200));
        // The fixture runs no frame of its own, so 2 means that both frames of the tap were
        // counted in spite of the exception.
        Assert.Equal(2, Time.FrameCount);
    }
}
