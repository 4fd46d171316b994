/*
 * Checks the level camera: its slides, its background fades, its framing of the board and its
 * tablet settings. Host prepares the state, loads the first scene and returns before any frame has
 * run, so a test can still change the mode, the tablet flag or the animation time that the camera
 * picks up in its first frame. After that the tests step frames and read Camera.Main or its
 * CameraControl. The mode, the last colour and the tablet flag are static and outlive a test, so
 * Host resets the first two and tests that change the mode or the flag put them back in a finally
 * block.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public sealed class CameraTests : IDisposable
{
    // The camera reads the player's motion setting from the store.
    readonly OwnDataFolder data = new();

    public void Dispose() => data.Dispose();

    static readonly Color Black = Color.FromHex("#000000FF");

    // A scene with nothing but the level camera over a 5×5 board.
    static SceneDefinition CameraScene(string name, string colorCode) =>
        new(name, () => CameraRig.BuildForBoard(Vector3.Zero, new Vector3(4, 0, 4), colorCode));

    static HeadlessHost Host(params SceneDefinition[] scenes)
    {
        var host = new HeadlessHost();
        // The mode and the origin colour are static and may hold what an earlier test left. They
        // are set before the scene loads, so the first fade starts from a known black.
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        CameraControl.colorOrigin = Black;
        SceneManager.SetBuildList(scenes);
        SceneManager.LoadImmediately(0);
        return host;
    }

    /// <summary>
    /// Looked up on each use, so after a scene change it gives the new camera's control and not the
    /// old one.
    /// </summary>
    static CameraControl Control => Camera.Main!.Owner.GetComponent<CameraControl>()!;

    // Steps until the camera's local position has not changed for a while; returns the time of its last change.
    static float SecondsUntilStill(HeadlessHost host)
    {
        var start = Time.TimeSinceStart;
        var lastChange = start;
        var previous = Camera.Main!.Transform.LocalPosition;
        // The loop runs its full 180 frames, three seconds, which is longer than the slowest slide
        // of 1.1 seconds. If nothing moves, the result is 0.
        for (int i = 0; i < 180; i++)
        {
            host.Frame();
            var now = Camera.Main.Transform.LocalPosition;
            if (now != previous) lastChange = Time.TimeSinceStart;
            previous = now;
        }
        return (float)(lastChange - start);
    }

    /// <summary>
    /// Each slide covers 24 units along z: in from -122 to -98, out onwards to -74, and restart
    /// back to -122. The seconds are for the camera's default animation time.
    /// </summary>
    public static TheoryData<string, float, Vector3> Slides => new()
    {
        { "in", 1f, new Vector3(103, 123, -98) },
        { "out", 1.1f, new Vector3(103, 123, -74) },
        { "restart", 0.8f, new Vector3(103, 123, -122) },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void EachSlideTakesItsShareOfTheAnimationTime(string slide, float seconds, Vector3 end)
    {
        var host = Host(CameraScene("Level", "Blue"));
        if (slide != "in")
        {
            // The slide-in takes one second; waiting 1.5 keeps it from mixing with the slide under
            // test.
            host.Seconds(1.5f);
            if (slide == "out") Control.StartMoveOutAnimation(); else Control.StartRestartAnimation();
        }
        else
        {
            Assert.Equal(new Vector3(103, 123, -122), Camera.Main!.Transform.LocalPosition);
            host.Frame(); // the slide-in starts with the scene
        }

        var took = SecondsUntilStill(host);

        // The last placement is one frame before t reaches 1.
        Assert.InRange(took, seconds - 2.5f / 60, seconds + 0.5f / 60);
        // A tolerance is needed because the last placement falls short of the end. A slide-in
        // whose last t is 59/60 has covered sin(88.5°) ≈ 0.9997 of 24 units and stops about 0.01
        // early.
        Assert.True(Vector3.Distance(end, Camera.Main!.Transform.LocalPosition) < 0.05f);
    }

    [Fact]
    public void ASlideStopsAtItsLastStepWhileAFadeEndsOnItsColour()
    {
        var host = Host(CameraScene("Level", "Blue"));
        // Steps of t = 0.37: the last one below 1 is 0.74, where the sine slide-in has covered sin(0.74·90°) ≈ 0.918.
        Control.animationTime = 0.045f;
        // The first frame starts the slide-in, so the shortened animation time has to be set
        // before it.
        host.Frame();
        var red = Color.FromHex("#FF0000FF");
        Control.FadeColor(red, 0.045f);
        host.Frames(10);
        // The camera rests at about -99.96, short of -98, because the slide never places it at t =
        // 1. The fade has the same duration and the same steps, yet must reach its colour exactly.
        Assert.Equal(-122 + 24 * 0.9182f, Camera.Main!.Transform.LocalPosition.Z, 2);
        Assert.Equal(red, Camera.Main.BackgroundColor);
    }

    [Fact]
    public void TheSlideInSettlesWhileTheSlideOutLeavesFast()
    {
        var host = Host(CameraScene("Level", "Blue"));
        // One frame starts the slide and 30 more make half of its second. The camera has then
        // covered about 0.707 × 24 ≈ 17 units; the difference below is taken from the start, so it
        // and both bounds are negative.
        host.Frames(31);
        // Half way through the sine slide-in the camera has covered sin(45°) of the way.
        Assert.InRange(-122 - Camera.Main!.Transform.LocalPosition.Z, -24 * 0.73f, -24 * 0.68f);

        // Lets the slide-in finish, so that the start of the slide-out is read from a camera at
        // rest.
        host.Seconds(1.5f);
        var from = Camera.Main.Transform.LocalPosition.Z;
        Control.StartMoveOutAnimation();
        // 33 frames are half of the slide-out's 1.1 seconds. About 10 % of 24 units is 2.5, inside
        // the bounds of 1.92 and 3.12.
        host.Frames(33);
        // Half way through the slide-out it has covered only 1 − cos((1 − cos 45°)·90°) ≈ 10 % of the way.
        Assert.InRange(Camera.Main.Transform.LocalPosition.Z - from, 24 * 0.08f, 24 * 0.13f);
    }

    [Fact]
    public void TheBackgroundStartsFromThePreviousScenesColourAndFadesInTwoPointThreeSeconds()
    {
        var blank = Utility.GetColorForStage("Blank");
        var permaDeath = Utility.GetColorForStage("PermaDeath");
        var host = Host(CameraScene("First", "Blank"), CameraScene("Second", "Blue"));
        try
        {
            host.Frame();
            Assert.Equal(Black, Camera.Main!.BackgroundColor);
            // Just past the 2.3 seconds of the fade, so the colour must be met exactly.
            host.Seconds(2.4f);
            Assert.Equal(blank, Camera.Main!.BackgroundColor);

            // In challenge mode every level outside the start scene takes the challenge colour.
            GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
            SceneManager.LoadScene("Second");
            // These frames bring in the new scene and start its fade. A frame of a 2.3 second fade
            // is 1/138 ≈ 0.007 of the way, which the tolerance of 0.01 lets through.
            host.Frame();
            host.Frame();
            AssertClose(blank, Camera.Main!.BackgroundColor, 0.01f);
            // The scene was built with "Blue"; the mode has replaced its code.
            Assert.Equal("PermaDeath", Control.ColorCode);
            // The origin already holds this scene's target while its own fade is still near the
            // start, ready for the scene after it.
            Assert.Equal(permaDeath, CameraControl.colorOrigin);

            // 1.15 seconds are half of 2.3, so the colour lies midway; the 1.2 that follow carry
            // the fade past its end.
            host.Seconds(1.15f);
            AssertClose(Color.Lerp(blank, permaDeath, 0.5f), Camera.Main!.BackgroundColor, 0.01f);
            host.Seconds(1.2f);
            Assert.Equal(permaDeath, Camera.Main!.BackgroundColor);
        }
        finally { GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT); }
    }

    [Fact]
    public void ANewFadeStopsTheRunningOne()
    {
        var host = Host(CameraScene("Level", "Blue"));
        // The scene's own fade of 2.3 seconds is still under way when the red one starts.
        host.Seconds(0.5f);
        var red = Color.FromHex("#FF0000FF");
        Control.FadeColor(red, 0.5f);
        host.Seconds(0.6f);
        Assert.Equal(red, Camera.Main!.BackgroundColor);
        // By now 3.1 seconds have passed since the scene began. Had the first fade kept running,
        // it would have ended on the scene's colour and painted over the red.
        host.Seconds(2f);
        Assert.Equal(red, Camera.Main!.BackgroundColor);
    }

    static void AssertClose(Color expected, Color actual, float tolerance)
    {
        // Channels are compared one by one, so a deviation in one can't be balanced by another.
        Assert.InRange(actual.R, expected.R - tolerance, expected.R + tolerance);
        Assert.InRange(actual.G, expected.G - tolerance, expected.G + tolerance);
        Assert.InRange(actual.B, expected.B - tolerance, expected.B + tolerance);
        Assert.InRange(actual.A, expected.A - tolerance, expected.A + tolerance);
    }

    [Fact]
    public void TheBoardIsSeenFromTheDiagonalAndFillsTheWindowAtEveryAspect()
    {
        // Two common landscape shapes, a tall phone shape and a very wide one. Every size gets a
        // new host and a newly loaded scene.
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (720, 1280), (2560, 1080) })
        {
            var host = new HeadlessHost(w, h);
            SceneManager.SetBuildList(new[] { CameraScene("Level", "Blue") });
            SceneManager.LoadImmediately(0);
            // The slide-in shifts the camera for a second, so the projection is measured once it
            // has ended.
            host.Seconds(1.2f);
            var cam = Camera.Main!;
            Vector2 Screen(float x, float z) => cam.WorldToScreenPoint(new Vector3(x, 0, z));

            // +x towards the lower right, +z towards the upper right.
            var o = Screen(2, 2);
            // Screen y grows upwards here: a negative y difference means lower in the window.
            var px = Screen(3, 2) - o;
            var pz = Screen(2, 3) - o;
            Assert.True(px.X > 0 && px.Y < 0, $"{w}x{h}: +x goes {px}");
            Assert.True(pz.X > 0 && pz.Y > 0, $"{w}x{h}: +z goes {pz}");
            // The board's middle is in the middle of the window.
            Assert.True(Vector2.Distance(Screen(2, 2) + new Vector2(0, 0), new Vector2(w / 2f, h / 2f)) < h * 0.08f, $"{w}x{h}: centre at {o}");

            // Every corner is inside the window, and the board takes a good share of it.
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            // The places run from 0 to 4 and reach half a unit further on each side, hence -0.5
            // and 4.5. The heights up to 1.5 leave room for what stands on the fields, so the
            // whole box must fit and not just the floor.
            foreach (var x in new[] { -0.5f, 4.5f })
                foreach (var y in new[] { -0.5f, 0.5f, 1.5f })
                    foreach (var z in new[] { -0.5f, 4.5f })
                    {
                        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
                        minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                        minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
                    }
            Assert.True(minX >= 0 && maxX <= w && minY >= 0 && maxY <= h, $"{w}x{h}: board spans x {minX}..{maxX}, y {minY}..{maxY}");
            // One direction is enough, because the window's shape decides which one limits the
            // size: a very wide window is filled in height first, a tall one in width.
            Assert.True((maxX - minX) / w > 0.7f || (maxY - minY) / h > 0.7f, $"{w}x{h}: board is small: x {minX}..{maxX}, y {minY}..{maxY}");
        }
    }

    [Theory]
    [InlineData("Level_07", true, true)]
    [InlineData("StartScene", true, false)]
    [InlineData("SettingsScene", true, false)]
    [InlineData("Level_07", false, false)]
    public void ATabletGetsAntiAliasingAndSizeSevenOutsideTheMenus(string scene, bool tablet, bool expected)
    {
        // A camera without the board's framing, which takes the fixed size.
        var host = Host(new SceneDefinition(scene, () => CameraRig.Build(null, "Blue")));
        // Read before the first frame, in which the tablet size is applied, so the cases that
        // expect no change have something to compare with.
        var before = Camera.Main!.OrthographicSize;
        OrientationManager.isTablet = tablet;
        try
        {
            // The flag is set after loading and still takes effect, since the camera looks at it
            // in this frame.
            host.Frame();
            Assert.Equal(expected, Camera.Main!.AllowMsaa);
            Assert.Equal(expected ? 7f : before, Camera.Main.OrthographicSize);
        }
        finally { OrientationManager.isTablet = false; }
    }

    [Fact]
    public void OnATabletABoardKeepsTheSizeThatShowsItWhole()
    {
        var host = Host(CameraScene("Level_07", "Blue"));
        // The size chosen by the framing of the board. Unlike the camera in the test above, this
        // one must not drop to the fixed 7, or the board could be cut off.
        var framed = Camera.Main!.OrthographicSize;
        OrientationManager.isTablet = true;
        try
        {
            host.Frame();
            Assert.True(Camera.Main!.AllowMsaa);
            Assert.Equal(framed, Camera.Main.OrthographicSize);
        }
        finally { OrientationManager.isTablet = false; }
    }

    [Fact]
    public void InTheStartSceneTheRigStartsOverThePlayersPlaceAndChallengeModeKeepsItsColour()
    {
        var host = Host(new SceneDefinition("StartScene", () => CameraRig.Build(null, "Start")));
        // Set after Host, which puts the mode back to DEFAULT, and before the first frame, in
        // which the camera reads it.
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        try
        {
            host.Frame();
            var rig = World.FindFirst<ZarnSmoothFollow>()!;
            var p = HardcoreModeStartScene.PlayerPos;
            // The rig takes x and z from the player's place plus the offset, while its height
            // stays 0.
            Assert.Equal(new Vector3(p.X + rig.camOffset.X, 0, p.Z + rig.camOffset.Z), rig.Transform.Position);
            // The start scene is the exception to the challenge colour, which replaced "Blue" in
            // the fade test.
            Assert.Equal("Start", Control.ColorCode);
        }
        finally { GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT); }
    }

    [Fact]
    public void TheFramingFollowsTheWindowsShape()
    {
        var host = Host(CameraScene("Level", "Blue"));
        var wide = Camera.Main!.OrthographicSize;
        // The window turns tall after the scene was framed, so the size has to be worked out again
        // while it runs. In a narrow window the width is the limit, and the camera must show more
        // height to keep the board whole.
        Zarn.Engine.Screen.Set(720, 1280, 0);
        host.Frame();
        Assert.True(Camera.Main.OrthographicSize > wide * 1.5f);
    }
}
