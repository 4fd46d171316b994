/*
 * Plays the start scene, and the splash and about scenes next to it, as a player would. A test
 * builds a FrontEndFixture, optionally seeding the store or leaving a scene out, sends clicks,
 * drags, taps or keys, and lets frames run through f.Host. It then reads the outcome from the
 * active scene, the list of loaded scenes, the panels' alpha and flags, or the store. Delays are
 * checked as differences of Time.TimeSinceStart against a narrow range.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Frontend;

public class MainMenuTests
{
    [Fact]
    public void AFreshStoreShowsLevel01AndTheStartButtonPlaysLevel1AfterTheCameraHasLeft()
    {
        using var f = new FrontEndFixture("StartScene");
        var menu = f.The<MainMenu>();
        Assert.Equal("LEVEL 01", menu.LastLevelText!.Text);
        Assert.Equal(GameModeManager.GameMode.DEFAULT, GameModeManager.Get().CurrentMode());

        f.Click(f.Button("StartButton"));
        // Read after Click returns, so time spent on the click itself is not counted; the range
        // below therefore starts a little under 1.1 + 1.1 = 2.2 s.
        double pressed = Time.TimeSinceStart;
        Assert.True(f.Host.FramesUntil(() => f.Active == "level_01", 200));
        // 1.1 s before the camera slides out, 1.1 s of slide.
        Assert.InRange(Time.TimeSinceStart - pressed, 2.15, 2.3);
    }

    [Theory]
    [InlineData(60, 1, 61, "LEVEL 61")]
    [InlineData(60, 0, 60, "LEVEL 58")]
    [InlineData(59, 3, 59, "LEVEL 58")]
    public void ProgressOf60WithStarsForLevel60IsRepairedTo61AndShown(int progress, int starsOf60, int progressAfter, string label)
    {
        // The last played level is 58 in each row. Progress 60 with a star on level 60 becomes 61
        // and the label follows it; without that star, or with progress 59, the label stays at 58.
        using var f = new FrontEndFixture("StartScene", g =>
        {
            g.SetIntegerForKey(Game.PROGRESS_OVERALL, progress);
            g.SetIntegerForKey(Game.StarsForLevelKey(60), starsOf60);
            g.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 58);
        });
        Assert.Equal(label, f.The<MainMenu>().LastLevelText!.Text);
        // Read back from the save file as the next run would.
        Game.Unload();
        var stored = Game.Get();
        // The repair is what writes the store: 61 and the seeded 58 come back from the file. In
        // the other two rows nothing was saved, so both reads give the default 1.
        Assert.Equal(progressAfter == 61 ? 61 : 1, stored.GetIntegerForKey(Game.PROGRESS_OVERALL, 1));
        Assert.Equal(progressAfter == 61 ? 58 : 1, stored.GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartThenSettingsWithin2Point2SecondsLoadsOnlyTheSettings135SecondsAfterTheSecondPress(bool settingsExist)
    {
        using var f = settingsExist
            ? new FrontEndFixture("StartScene")
            : new FrontEndFixture("StartScene", leaveOut: new[] { "SettingsScene" });
        f.Click(f.Button("StartButton"));
        // Still inside the 2.2 s the start button needs, so level_01 is pending when the second
        // button is pressed.
        f.Host.Seconds(1.5f);
        f.Click(f.Button("SettingsButton"));
        double second = Time.TimeSinceStart;
        int loadsBefore = f.Loaded.Count;
        // Waits for whichever scene loads next. Had the first press survived, level_01 would come
        // 2.2 - 1.5 = 0.7 s after the second press, too early for the range below.
        Assert.True(f.Host.FramesUntil(() => f.Loaded.Count > loadsBefore, 200));
        Assert.InRange(Time.TimeSinceStart - second, 1.3, 1.45);
        Assert.DoesNotContain("level_01", f.Loaded);
        if (settingsExist) Assert.Equal("SettingsScene", f.Active);
        else
        {
            // Not in this build yet: one line, and the start scene comes back.
            Assert.Equal("StartScene", f.Active);
            Assert.Single(f.LogLines, l => l.Contains("'SettingsScene' is not in this build yet"));
        }
    }

    [Fact]
    public void TheBackKeyShowsTheQuitPanelAndHidesItAgainEachIn025Seconds()
    {
        using var f = new FrontEndFixture("StartScene");
        var panel = f.The<MainMenu>().AndroidHolder!;
        var start = f.Button("StartButton");
        f.Host.Seconds(1.2f);

        f.Press(Key.Back);
        // Both flags flip with the press itself, while the alpha takes up to 0.25 s to follow.
        Assert.True(panel.Interactable);
        Assert.True(panel.BlocksInput);
        f.Host.Seconds(0.25f);
        Assert.Equal(1, panel.Alpha, 3);
        // While it is shown it takes the pointer: the start button under it does not react.
        f.Click(start);
        // Longer than the 2.2 s a start takes, so a click that got through the panel would show
        // here as level_01.
        f.Host.Seconds(2.5f);
        Assert.Equal("StartScene", f.Active);

        f.Press(Key.Back);
        Assert.False(panel.Interactable);
        Assert.False(panel.BlocksInput);
        f.Host.Seconds(0.25f);
        Assert.Equal(0, panel.Alpha, 3);
    }

    [Fact]
    public void TheBackKeyClosesTheFoundShareFieldsCardBeforeItBringsUpTheQuitPanel()
    {
        using var f = new FrontEndFixture("StartScene");
        var touch = f.The<TouchControl>();
        var share = f.The<ShareCubeControl>();
        var quit = f.The<MainMenu>().AndroidHolder!;
        // W, A, S and D roll the cube on the start scene (the arrows belong to the menu): onto the hidden field.
        foreach (var key in new[] { Key.S, Key.A, Key.A, Key.S })
        {
            // A key counts once the cube is at rest, so each step waits for the roll before it to
            // end.
            Assert.True(f.Host.FramesUntil(() => touch.touchEnabled, 300));
            f.Press(key);
        }
        Assert.True(f.Host.FramesUntil(() => share.Holder!.BlocksInput, 120));
        f.Host.Seconds(0.6f);

        f.Press(Key.Back);
        f.Host.Seconds(0.3f);
        Assert.Equal(0, share.Holder!.Alpha, 3);
        Assert.False(share.Holder.BlocksInput);
        // One press must close one thing: the quit panel neither opens nor begins to fade in on
        // the press that closed the card.
        Assert.False(quit.Interactable);
        Assert.Equal(0, quit.Alpha, 3);

        f.Press(Key.Back);
        f.Host.Seconds(0.3f);
        Assert.True(quit.Interactable);
        Assert.Equal("Resume", UiNavigation.Focused?.Owner.Name);
    }

    [Fact]
    public void TheQuitButtonQuitsTheGame()
    {
        using var f = new FrontEndFixture("StartScene");
        f.Press(Key.Back);
        // The quit panel needs 0.25 s to fade in; its button is clicked after that.
        f.Host.Seconds(0.3f);
        f.Click(f.Button("Quit"));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void ThePlayerCubeStandsWhereItWasLeftWhenTheStartSceneComesBack()
    {
        using var f = new FrontEndFixture("StartScene");
        var touch = f.The<TouchControl>();
        Assert.True(f.Host.FramesUntil(() => touch.touchEnabled, 300));
        // The roll moves the parent of the TouchControl's object, so the place is read there.
        var container = touch.Owner.Transform.Parent!;
        var before = container.Position;
        // A drag over the board (away from the buttons) rolls the cube one field.
        f.Drag(new Vector2(640, 330), new Vector2(-200, -200));
        Assert.True(f.Host.FramesUntil(() => touch.touchEnabled, 120));
        var rolled = container.Position;
        Assert.NotEqual(before, rolled);

        f.Click(f.Button("AboutButton"));
        Assert.True(f.Host.FramesUntil(() => f.Active == "AboutScene", 200));
        f.Tap(new Vector2(640, 360));
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 200));
        f.Host.Frame();
        // The scene was loaded again, so the control is looked up afresh instead of reusing the
        // one from before the about scene.
        var again = f.The<TouchControl>().Owner.Transform.Parent!.Position;
        Assert.Equal(rolled.X, again.X, 3);
        Assert.Equal(rolled.Z, again.Z, 3);
    }

    [Fact]
    public void TheStartScenesCameraFadesInFromTheColourTheSplashPrimes()
    {
        using var f = new FrontEndFixture("SplashScene");
        // The colour is static and the fixture has already run the splash once. Setting a dark
        // value and loading the splash again proves that the splash itself writes the colour: red
        // must end near 0xEE / 255 = 0.93, not 0x10 / 255 = 0.06.
        CameraControl.colorOrigin = Color.FromHex("#102030FF");
        SceneManager.LoadImmediately("SplashScene");
        f.Host.Frame();
        f.Tap(new Vector2(640, 360));
        f.Tap(new Vector2(640, 360));
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 120));
        // One frame into the scene the fade has hardly moved, so the background still shows the
        // colour it starts from.
        f.Host.Frame();
        var background = Camera.Main!.BackgroundColor;
        var grey = Color.FromHex("#EEEEEEFF");
        Assert.Equal(grey.R, background.R, 2);
        Assert.Equal(grey.B, background.B, 2);
        // Two taps, one start scene.
        f.Host.Seconds(1);
        Assert.Single(f.Loaded, s => s == "StartScene");
    }
}
