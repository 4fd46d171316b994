/*
 * Plays the level select with drags, taps, keys and the wheel, and checks paging, locked stages,
 * star displays and the ways out. Open stores the last played level and the stars before the scene
 * starts, then waits until the pages can be dragged; tests of the time before that build the
 * fixture themselves. Pages count from 0 and stages from 1, with ten levels on each, so level 11
 * is on page 1, which is stage 2. Movements and scene changes take time, so the tests let frames
 * pass before they check where things ended.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Frontend;

public class LevelSelectTests
{
    /// <summary>The level select opened with the last played level and stars won, once its pages can be dragged.</summary>
    static FrontEndFixture Open(int lastPlayed = 1, Action<Game>? store = null)
    {
        var f = new FrontEndFixture("LevelSelectNew", g =>
        {
            g.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, lastPlayed);
            // Runs after the last played level is set, so a test's own store can still override
            // it.
            store?.Invoke(g);
        });
        // The 60 frames are a limit, not a fixed wait: pages that never become draggable fail here
        // and not later in the test.
        Assert.True(f.Host.FramesUntil(() => f.The<LevelSelectInputController>().dragEnabled, 60));
        f.Host.Seconds(0.3f);
        return f;
    }

    /// <summary>
    /// Fills the levels from 1 upwards with three stars each until the total is used up: 40 gives
    /// levels 1 to 13 three stars and level 14 one. 240 is three stars on all 80 levels, and a
    /// total of 0 writes nothing.
    /// </summary>
    static void WinStars(Game g, int total)
    {
        for (int n = 1; total > 0; n++, total -= 3) g.SetIntegerForKey(Game.StarsForLevelKey(n), Math.Min(3, total));
    }

    /// <summary>
    /// Finds the button on whichever page it is, in view or not; Single throws unless exactly one
    /// button carries the number.
    /// </summary>
    static UiButton LevelButton(int n) =>
        World.FindAll<LevelButton>().Single(b => b.LevelNumber == n).GetComponent<UiButton>()!;

    /// <summary>
    /// All pages hang on one holder that moves left by 1438 for each page, so page 2 is in view at
    /// -2876.
    /// </summary>
    static float HolderX => LevelSelectInputController.Get()!.HolderTransform!.AnchoredPosition.X;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(80, 7)]
    public void OpensOnThePageOfTheLastPlayedLevel(int lastPlayed, int page)
    {
        using var f = Open(lastPlayed, g => WinStars(g, 240));
        var paging = f.The<LevelSelectInputController>();
        Assert.Equal(page, paging.stageNumber);
        Assert.Equal(-1438f * page, HolderX, 1);
        // The page index counts from 0 but the colour is asked for by stage, hence the 1 added.
        Assert.Equal(Utility.GetColorForStage(page + 1), Camera.Main!.BackgroundColor);
        // Stage 8 is dark: the star counter turns light there.
        Assert.Equal(page == 7 ? paging.LightColor : paging.DarkColor, paging.collectedStarsText!.Color);
        Assert.Equal(1, paging.HolderTransform!.Transform.GetChild(page).Owner.GetComponent<UiGroup>()!.Alpha);
    }

    [Fact]
    public void ATapBelowTheThresholdStartsTheLevelAndTheSamePressWithMoreTravelPagesInstead()
    {
        // 30 stars are enough to open stage 2, so level 11 can be started after the page has
        // turned.
        using var f = Open(lastPlayed: 1, store: g => WinStars(g, 30));
        var paging = f.The<LevelSelectInputController>();
        var at = FrontEndFixture.ScreenCentre(LevelButton(3));
        float threshold = paging.SWIPE_TRESHHOLD;

        f.Drag(at, new Vector2(-(threshold + 4), 0));
        // Longer than the second a level takes to start, so a level started by mistake would have
        // replaced the scene by now.
        f.Host.Seconds(1.2f);
        Assert.Equal(1, paging.stageNumber);
        Assert.Equal("LevelSelectNew", f.Active);

        // Level 11 is on the page just turned to, so its place on screen is read only after the
        // pages have come to rest.
        var button = LevelButton(11);
        at = FrontEndFixture.ScreenCentre(button);
        f.Drag(at, new Vector2(-(threshold - 2), 0));
        Assert.Equal(1, paging.stageNumber);
        // It fades to its disabled tint at once, and the level comes a second after the tap.
        f.Host.Seconds(0.25f);
        Assert.Equal(button.DisabledTint, button.GetComponent<UiImage>()!.Color);
        Assert.True(f.Host.FramesUntil(() => f.Active == "level_11", 60));
    }

    [Theory]
    [InlineData(1, 300)]
    [InlineData(80, -300)]
    public void DragsPastTheFirstOrLastPageSnapBackWithTheWoosh(int lastPlayed, float dx)
    {
        using var f = Open(lastPlayed, g => WinStars(g, 240));
        var paging = f.The<LevelSelectInputController>();
        int page = paging.stageNumber;
        var sound = MusicManagerControl.instance!;
        // Only the difference counts, since the sound may have been played before the drag. The
        // second count comes straight after the release, before the pages have had time to snap
        // back.
        int wooshes = Zarn.Engine.Audio.Silent!.Played.Count(p => p.Clip == sound.WooshMenu);
        f.Drag(new Vector2(640, 400), new Vector2(dx, 0));
        Assert.Equal(wooshes + 1, Zarn.Engine.Audio.Silent!.Played.Count(p => p.Clip == sound.WooshMenu));
        f.Host.Seconds(0.4f);
        Assert.Equal(page, paging.stageNumber);
        Assert.Equal(-1438f * page, HolderX, 1);
    }

    [Fact]
    public void ADragOfThreePageWidthsMovesOnePageAndTheIndicatorOneStep()
    {
        // Level 31 opens page 3, which has neighbours on both sides, so nothing but the rule of
        // one page for each drag stops it at 4.
        using var f = Open(lastPlayed: 31, store: g => WinStars(g, 240));
        var paging = f.The<LevelSelectInputController>();
        var indicator = paging.indexer!.GetComponent<UiRect>()!;
        float x = indicator.AnchoredPosition.X;
        f.Drag(new Vector2(1200, 400), new Vector2(-1150 * 3, 0));
        f.Host.Seconds(0.4f);
        Assert.Equal(4, paging.stageNumber);
        Assert.Equal(-1438f * 4, HolderX, 1);
        Assert.Equal(x + 40, indicator.AnchoredPosition.X, 1);
    }

    // A tap during the snap, and one after it while the background still fades.
    [Theory]
    [InlineData(3)]
    [InlineData(24)]
    public void ATapWhileThePagesSettleLetsThemFinishOnThePageInView(int framesAfterRelease)
    {
        using var f = Open(lastPlayed: 1, store: g => WinStars(g, 240));
        var paging = f.The<LevelSelectInputController>();
        var indicator = paging.indexer!.GetComponent<UiRect>()!;
        float x = indicator.AnchoredPosition.X;
        f.Drag(new Vector2(1000, 400), new Vector2(-300, 0));
        // At 60 frames a second, 3 frames are 0.05 s, in the middle of the snap, and 24 are 0.4 s,
        // when the holder has arrived.
        f.Host.Frames(framesAfterRelease);
        // Beside the cards, where a tap starts nothing.
        f.Tap(new Vector2(80, 400));
        f.Host.Seconds(1);
        Assert.Equal(1, paging.stageNumber);
        Assert.Equal(-1438f, HolderX, 1);
        Assert.Equal(x + 40, indicator.AnchoredPosition.X, 1);
        Assert.Equal(Utility.GetColorForStage(2), Camera.Main!.BackgroundColor);
        var pages = paging.HolderTransform!.Transform;
        // The page that was left is dimmed to half and the one in view is full, so an interrupted
        // fade would show here.
        Assert.Equal(new[] { 0.5f, 1f }, new[] { 0, 1 }.Select(p => pages.GetChild(p).Owner.GetComponent<UiGroup>()!.Alpha));
        Assert.Equal("LevelSelectNew", f.Active);
    }

    [Fact]
    public void LockedStagesRefuseTheirButtonsAndShowTheirCondition()
    {
        // 12 stars fall short of the 20 that stage 2 asks for. The numbers are padded to three
        // digits, as in 012 / 020.
        using var f = Open(lastPlayed: 1, store: g => WinStars(g, 12));
        Assert.Equal("012 / 240", f.The<LevelSelectMenu>().CollectedStarsText!.Text);
        var locks = World.FindAll<LockedImage>().ToDictionary(l => l.stage);
        Assert.Equal("012 / 020", locks[2].conditionText!.Text);
        Assert.Equal("012 / 140", locks[8].conditionText!.Text);

        // A locked page can still be dragged into view; only its buttons refuse.
        f.Drag(new Vector2(1000, 400), new Vector2(-400, 0));
        f.Host.Seconds(0.4f);
        Assert.False(LevelButton(12).IsInteractable);
        f.Click(LevelButton(12));
        // Outlasts the second between a tap and its level, so the unchanged scene proves that the
        // tap started nothing.
        f.Host.Seconds(1.5f);
        Assert.Equal("LevelSelectNew", f.Active);
    }

    [Fact]
    public void AnUnlockedStagesOverlayGoesAndNoStarsRead000Of240()
    {
        // The braces dispose the first fixture before the second boots, because the game, the
        // scene manager and the log are shared by the whole process.
        using (var fresh = Open())
            Assert.Equal("000 / 240", fresh.The<LevelSelectMenu>().CollectedStarsText!.Text);
        // 40 stars are exactly what stage 3 asks for, so reaching the number is enough, while
        // stage 4 stays locked.
        using var f = Open(store: g => WinStars(g, 40));
        var stage3 = World.Objects.Single(o => o.GetComponent<LockedImage>() is { stage: 3 });
        Assert.False(stage3.ActiveSelf);
        Assert.True(World.FindAll<LockedImage>().Single(l => l.stage == 4).Owner.ActiveSelf);
    }

    [Fact]
    public void ALevelWithTwoStarsShowsTwoInTheReachedColour()
    {
        using var f = Open(store: g => g.SetIntegerForKey(Game.StarsForLevelKey(4), 2));
        var level = World.FindAll<LevelButton>().Single(b => b.LevelNumber == 4);
        Assert.Equal(new[] { level.ReachedColor, level.ReachedColor, level.NotReachedColor },
            new[] { level.star01!.Color, level.star02!.Color, level.star03!.Color });
    }

    [Fact]
    public void PageKeysAndTheWheelPageLikeADragAndTheFocusFollows()
    {
        using var f = Open(lastPlayed: 1, store: g => WinStars(g, 240));
        var paging = f.The<LevelSelectInputController>();
        // The first arrow only shows the focus and turns no page. After it the pages go 0, 1, 2
        // with Page Down and the wheel, then 1 and 0 with the wheel and Page Up.
        f.Press(Key.Right);
        Assert.True(UiNavigation.ShowFocus);
        f.Press(Key.PageDown);
        Assert.Equal(1, paging.stageNumber);
        f.Host.Input.Scroll = -1;
        f.Host.Frame();
        Assert.Equal(2, paging.stageNumber);
        f.Host.Input.Scroll = 1;
        f.Host.Frame();
        f.Press(Key.PageUp);
        Assert.Equal(0, paging.stageNumber);
        f.Host.Seconds(0.4f);
        Assert.Equal(0, HolderX, 1);
        // The focus is on the page in view, and Enter starts its level.
        var focused = UiNavigation.Focused!.GetComponent<LevelButton>();
        Assert.True(focused != null, "focus on " + UiNavigation.Focused.Owner.Name);
        Assert.InRange(focused.LevelNumber, 1, 10);
        f.Press(Key.Enter);
        Assert.True(f.Host.FramesUntil(() => f.Active == LevelFiles.LevelName(focused.LevelNumber), 90));
    }

    [Theory]
    [InlineData(5, Key.Right)]
    [InlineData(5, Key.PageDown)]
    [InlineData(11, Key.PageUp)]
    public void KeysThatPageWaitUntilThePagesHaveRisenIn(int lastPlayed, Key key)
    {
        // Open is not used here because it waits until the pages can be dragged, which is just the
        // time this test must come before.
        using var f = new FrontEndFixture("LevelSelectNew", g =>
        {
            g.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, lastPlayed);
            WinStars(g, 240);
        });
        var paging = f.The<LevelSelectInputController>();
        int page = paging.stageNumber;
        // The focus shows on the last played level, at a row's end: the next arrow that way would turn the page.
        f.Press(Key.Up);
        // Guards the test itself: if the pages could already move after the first key, the second
        // would prove nothing.
        Assert.False(paging.dragEnabled);
        f.Press(key);
        f.Host.Seconds(1);
        Assert.Equal(page, paging.stageNumber);
        Assert.Equal(-1438f * page, HolderX, 1);
        // The page must also have finished rising: the button's centre has to lie within the
        // screen's height of 720.
        Assert.InRange(FrontEndFixture.ScreenCentre(LevelButton(lastPlayed)).Y, 0, 720);
    }

    [Fact]
    public void BackBeforeTheDecorationsHaveComeInLeavesWithoutShowingThem()
    {
        using var f = new FrontEndFixture("LevelSelectNew");
        var menu = f.The<LevelSelectMenu>();
        // Early enough that the decorations are still invisible; the loop below then watches their
        // strongest alpha in each frame until the scene changes.
        f.Host.Seconds(0.2f);
        f.Press(Key.Back);
        float brightest = 0;
        while (f.Active == "LevelSelectNew")
        {
            // Read before the frame runs, since that frame may load the next scene and the menu
            // would then belong to the old one.
            brightest = MathF.Max(brightest, menu.ObjectsToFade.Max(i => i.Color.A));
            f.Host.Frame();
        }
        Assert.Equal(0, brightest);
        Assert.Equal("StartScene", f.Active);
    }

    [Fact]
    public void BackAndContinueLeaveAfterASecondWithTheBackgroundAsTheNextOriginColour()
    {
        using var f = Open(lastPlayed: 23, store: g => WinStars(g, 240));
        f.Click(f.Button("Continue"));
        // The colour is handed over at the click, not at the scene change. Level 23 is on page 2,
        // hence stage 3.
        Assert.Equal(Utility.GetColorForStage(3), CameraControl.colorOrigin);
        Assert.True(f.Host.FramesUntil(() => f.Active == "level_23", 70));

        SceneManager.LoadImmediately("LevelSelectNew");
        // A newly loaded scene starts its entry again, so the wait that Open did for the first one
        // is repeated before the key is pressed.
        Assert.True(f.Host.FramesUntil(() => f.The<LevelSelectInputController>().dragEnabled, 60));
        f.Press(Key.Back);
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 70));
    }
}
