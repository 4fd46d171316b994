/*
 * Checks the splash and about scenes, which both hand over to the start scene, and two components
 * that adapt to the screen: one for orientation, one for very tall displays. The scene tests act
 * at chosen moments of simulated time and then run frames until the active scene changes, with a
 * frame limit so that a scene that never leaves fails the test. The screen tests pass size and dpi
 * to the fixture, and the orientation test also changes static state, which it restores
 * afterwards.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Frontend;

public class SplashAboutOrientationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstPressOnTheSplashFadesTheCoverAndLoadsTheStartSceneOnce(bool withKey)
    {
        using var f = new FrontEndFixture("SplashScene");
        Assert.Equal(60, Time.TargetFrameRate);
        var splash = f.The<SplashScreenControl>();
        var animator = splash.GetComponent<Animator>()!;
        f.Host.Seconds(1);
        if (withKey) f.Press(Key.Space);
        else f.Tap(new Vector2(300, 200));
        // The flag is set and the animator stopped as soon as the press is handled, before the
        // start scene loads.
        Assert.True(splash.gameStarted);
        Assert.False(animator.Enabled);
        // A second press during the fade must not queue another load. The list of loaded scenes at
        // the end, after a further second, would show a duplicate.
        f.Press(Key.Enter);
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 40));
        f.Host.Seconds(1);
        Assert.Equal(new[] { "SplashScene", "StartScene" }, f.Loaded);
    }

    [Fact]
    public void ATapOnTheAboutSceneBeforeTheScrollFadesOutOverASecondAndLeavesOnce()
    {
        using var f = new FrontEndFixture("AboutScene");
        var about = f.The<AboutSceneControl>();
        var credits = about.Holder!.GetComponent<UiRect>()!;
        var start = credits.AnchoredPosition;
        f.Host.Seconds(0.5f);
        f.Tap(new Vector2(640, 360));
        double tapped = Time.TimeSinceStart;
        f.Host.Seconds(0.5f);
        // The second tap comes halfway through the fade. If it started the fade again, leaving
        // would take about 1.5 s from the first tap and miss the range of 0.95 to 1.1 below.
        f.Tap(new Vector2(640, 360));
        Assert.InRange(about.Holder.Alpha, 0.05f, 0.95f);
        // The credits have not moved, so the fade alone is responsible for what is seen.
        Assert.Equal(start, credits.AnchoredPosition);
        Assert.True(f.Host.FramesUntil(() => f.Active == "StartScene", 80));
        Assert.InRange(Time.TimeSinceStart - tapped, 0.95, 1.1);
        Assert.Single(f.Loaded, s => s == "StartScene");
    }

    [Fact]
    public void LeavingTheAboutSceneBeforeItsColourHasFadedHandsTheStartSceneTheColourItShowed()
    {
        using var f = new FrontEndFixture("AboutScene");
        f.Host.Seconds(0.3f);
        f.Tap(new Vector2(640, 360));
        var shown = Color.Clear;
        // The condition is also used to record: it stores the background while the about scene is
        // active, so shown ends as the last colour seen before the switch.
        Assert.True(f.Host.FramesUntil(() =>
        {
            if (f.Active == AboutScene.Name) shown = Camera.Main!.BackgroundColor;
            return f.Active == StartMenuScene.Name;
        }, 120));
        // Its colour was still on its way from the light grey to black: the start scene goes on from there.
        Assert.InRange(shown.R, 0.3f, 0.8f);
        // Read as soon as the start scene is active, and compared to one decimal place because its
        // own colour change may already have begun.
        var first = Camera.Main!.BackgroundColor;
        Assert.Equal(shown.R, first.R, 1);
        Assert.Equal(shown.B, first.B, 1);
    }

    [Fact]
    public void TheCreditsScrollAfterTwoSecondsTowardsTheirRestingPlace()
    {
        using var f = new FrontEndFixture("AboutScene");
        var about = f.The<AboutSceneControl>();
        var credits = about.Holder!.GetComponent<UiRect>()!;
        var start = credits.AnchoredPosition;
        f.Host.Seconds(1.9f);
        Assert.Equal(start, credits.AnchoredPosition);
        Assert.Equal(1, about.Holder.Alpha, 3);
        // Together with the 1.9 s above this is 3.9 s plus the move's duration, well past a scroll
        // that begins at 2 s, so the resting place can be compared exactly.
        f.Host.Seconds(2 + about.moveDuration);
        Assert.Equal(about._toPos, credits.AnchoredPosition);
        Assert.True(about._toPos.Y > start.Y + 500);
    }

    // Pixels and dots per inch of screens of 6, 7 and 15.6 inches across, and one that reports no dpi.
    [Theory]
    [InlineData(1080, 2160, 402.5f, false)]
    [InlineData(1200, 1920, 323.4f, true)]
    [InlineData(1920, 1080, 141.2f, true)]
    [InlineData(1280, 720, 0, true)]
    public void ATabletIsAScreenOfMoreThan6Point5InchesAndTurnsToLandscape(int width, int height, float dpi, bool tablet)
    {
        // The diagonal decides: 1080 by 2160 pixels is about 2415 along it, and 2415 / 402.5 gives
        // 6.0 inches, below 6.5. With a dpi of 0 no size can be worked out, and the last row
        // expects a tablet.
        using var f = new FrontEndFixture("StartScene", width: width, height: height, dpi: dpi);
        Screen.DeviceOrientation = ScreenOrientation.LandscapeLeft;
        var manager = new SceneObject("Orientation").AddComponent<OrientationManager>();
        try
        {
            f.Host.Frame();
            Assert.Equal(tablet, OrientationManager.Tablet());
            Assert.Equal(tablet ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait, Screen.Orientation);
            Assert.Equal(!tablet, Screen.AutorotateToPortrait);
            // A tablet follows the device between the landscapes within half a second; flat changes nothing.
            Screen.DeviceOrientation = ScreenOrientation.LandscapeRight;
            // Slightly more than the half second within which a tablet has to follow. A phone must
            // stay in portrait through the same change.
            f.Host.Seconds(0.55f);
            Assert.Equal(tablet ? ScreenOrientation.LandscapeRight : ScreenOrientation.Portrait, Screen.Orientation);
            Screen.DeviceOrientation = ScreenOrientation.Unknown;
            f.Host.Seconds(0.55f);
            Assert.Equal(tablet ? ScreenOrientation.LandscapeRight : ScreenOrientation.Portrait, Screen.Orientation);
            // It outlives its scene.
            SceneManager.LoadImmediately("AboutScene");
            Assert.True(manager.Owner.Exists);
        }
        finally
        {
            // These values are static and would carry over into later tests. The finally block
            // resets them even when an assertion above has failed.
            Screen.DeviceOrientation = ScreenOrientation.Unknown;
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
            OrientationManager.isTablet = false;
        }
    }

    /// <summary>
    /// The limit is strict: 2436 is more than 2 × 1125 = 2250, while 2160 is exactly 2 × 1080 and
    /// does not count as tall.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, true)]
    [InlineData(1080, 2160, false)]
    [InlineData(1280, 720, false)]
    public void AScreenTallerThanTwiceItsWidthTakesTheTallValues(int width, int height, bool tall)
    {
        using var f = new FrontEndFixture("StartScene", width: width, height: height);
        var o = new SceneObject("Tall");
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var canvas = o.AddComponent<Canvas>();
        // Sits on the same object as the camera and canvas whose values are checked below.
        var hack = o.AddComponent<IPhoneX_Hack>();
        f.Host.Frame();
        Assert.Equal(tall, hack.isIPhoneX);
        // The size of 5 set above survives on an ordinary screen, and only a tall one replaces it.
        Assert.Equal(tall ? 10.5f : 5, cam.OrthographicSize);
        Assert.Equal(tall ? 0.2f : 0.5f, canvas.MatchWidthOrHeight);
    }
}
