/*
 * Plays scripted story pieces frame by frame in a headless world and checks when each cue falls
 * and what state it leaves behind. The family test boots a whole level through SceneFixture; the
 * others build just the objects they need after creating a HeadlessHost. Time limits are written
 * in frames, because a change can only be seen once the frame that made it has run.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Special;

public class StoryTests
{
    const float Frame = HeadlessHost.Step;

    [Fact]
    public void TheFamilyWakesStepByStepAndTheCubeStepsBackAndForthBeforeInputReturns()
    {
        StoryDressing.familyMet = false;
        using var game = new SceneFixture(StoryDressing.FamilyLevel.ToString());
        var family = World.FindFirst<FamilyControler>()!;
        Assert.True(game.Host.FramesUntil(() => family.state == 0, 300));
        // The state is seen after the frame that set it has run, so the clock is put back one
        // frame to where that frame began.
        double start = Time.TimeSinceStart - Frame;
        var touch = game.Touch!;
        Assert.True(touch.blocked);
        var origin = family.Transform.Position;
        var startPlace = game.Grid;
        var seen = new Dictionary<string, double>();
        // Keeps only the first time a condition held, so cues that end again, such as the step
        // back, still leave their mark.
        void Watch(string name, bool now) { if (now && !seen.ContainsKey(name)) seen[name] = Time.TimeSinceStart - start; }
        var pressed = new List<double>();
        while (Time.TimeSinceStart - start < 9)
        {
            // The player keeps swiping while input is blocked: nothing moves the cube but the scene.
            if (touch.blocked) game.Swipe((1, 0));
            else game.Host.Frame();
            Watch("wife", family.wife!.GetComponent<Animator>()!.GetBool(FamilyControler.Start01));
            Watch("baby", family.baby!.GetComponent<Animator>()!.GetBool(FamilyControler.Start01));
            Watch("moving", family.Transform.Position.Z > origin.Z);
            Watch("back", game.Grid == (startPlace.x, startPlace.z - 1));
            // The cube also stands on its start place before it moves, so this counts only once
            // the step back has been seen.
            Watch("forward", seen.ContainsKey("back") && game.Grid == startPlace);
            Watch("input", !touch.blocked);
        }
        Assert.True(family.child!.GetComponent<Animator>()!.GetBool(FamilyControler.Start01));
        // A swipe takes three frames, so while input is blocked the cues are looked at only every
        // third frame; the upper margins allow for that delay. A cue that never came has no entry,
        // and reading it fails the test.
        Assert.InRange(seen["wife"], 1 - Frame, 1 + 4 * Frame);
        Assert.InRange(seen["baby"], 3 - Frame, 3 + 4 * Frame);
        Assert.InRange(seen["moving"], 3.5 - Frame, 3.5 + 5 * Frame);
        Assert.InRange(seen["back"], 5.5 - Frame, 5.5 + 4 * Frame);
        Assert.InRange(seen["forward"], 6.5 - Frame, 6.5 + 4 * Frame);
        Assert.InRange(seen["input"], FamilyControler.GiveInputBack - Frame, FamilyControler.GiveInputBack + 4 * Frame);
        Assert.Equal(startPlace, game.Grid);
        Assert.Equal(0, touch.movesDone); // the scene's steps are not the player's
        // The family ends 32 ahead after its 18 s walk and never plays again.
        game.Host.Seconds(18);
        // About 9 s have passed in the loop and 18 more here, 27 in all, which is beyond the
        // walk's end at about 3.5 + 18 = 21.5 s.
        Assert.Equal(origin.Z + FamilyControler.MoveOutDistance, family.Transform.Position.Z, 3);
        family.StartSequence();
        Assert.False(touch.blocked);

        // A restart does not play the scene again.
        World.FindFirst<MenuControl>()!.levelRestart();
        // The old control may still answer until the scene is loaded again, so only a different
        // TouchControl counts as the restart.
        Assert.True(game.Host.FramesUntil(() => game.Touch is { touchEnabled: true } t && t != touch, 600));
        Assert.Equal(StoryDressing.FamilyLevel, SceneManager.ActiveIndex);
        Assert.Null(World.FindFirst<FamilyControler>());
    }

    [Fact]
    public void AFamilyWhoseStateIsZeroNeverPlays()
    {
        // The host is not kept; it is created for the world it sets up, which World.Frame then
        // drives directly.
        new HeadlessHost(seed: 1);
        var trigger = new SceneObject("Trigger");
        var family = StoryDressing.Family(Vector3.Zero, trigger);
        // Set before the first frame: the lost trigger is still noticed, as isTriggered shows, but
        // no animation or walk follows from it.
        family.state = 0;
        World.Frame(Frame, new ScriptedInput());
        trigger.SetActive(false);
        for (int i = 0; i < 120; i++) World.Frame(Frame, new ScriptedInput());
        Assert.True(family.isTriggered);
        Assert.False(family.child!.GetComponent<Animator>()!.GetBool(FamilyControler.Start01));
        Assert.Equal(1, family.Transform.Position.Y); // still on its field
        Assert.Equal(0, family.Transform.Position.Z);
    }

    [Fact]
    public void VBlendeWithItsDefaultsHoldsHalfASecondThenFadesInThreeAndLetsTouchesThrough()
    {
        var host = new HeadlessHost(seed: 1);
        var canvas = UiKit.Canvas("Canvas");
        var image = UiKit.Image(UiKit.Fill("Blende", canvas.Transform), Color.White, raycast: true);
        // The inactive holder keeps the fade from starting until its image and colours are set;
        // activating it below starts the clock.
        var inactive = new SceneObject("Holder");
        inactive.SetActive(false);
        var fade = new SceneObject("Fade", inactive.Transform).AddComponent<VBlende>();
        fade.Blende = image;
        fade.FromColor = Color.Black;
        fade.ToColor = Color.Black.WithAlpha(0);
        Assert.Equal(3, fade.fadeTime);
        Assert.Equal(0.5f, fade.delay);
        inactive.SetActive(true);
        Assert.Equal(Color.Black, image.Color);
        host.Seconds(0.5f);
        Assert.Equal(Color.Black, image.Color);
        // Now 2 s in: 0.5 s of delay and 1.5 s of the 3 s fade, so alpha is near 0.5.
        host.Seconds(1.5f);
        Assert.InRange(image.Color.A, 0.4f, 0.6f); // halfway, gentle at both ends
        Assert.True(image.RaycastTarget);
        // Reaches 3.5 s, delay plus fade, with two frames to spare for rounding.
        host.Seconds(1.5f + 2 * Frame);
        Assert.Equal(Color.Black.WithAlpha(0), image.Color);
        Assert.False(image.RaycastTarget);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void OnlySceneryOfStatesOneAndTwoFliesIn(int state, bool flies)
    {
        new HeadlessHost(seed: 1);
        var o = new SceneObject("Scenery");
        var anim = o.AddComponent<Animator>();
        // The state is set before the first frame runs, so the component acts on it and not on its
        // default.
        o.AddComponent<BeeLevelControler>().state = state;
        World.Frame(Frame, new ScriptedInput());
        Assert.Equal(flies, anim.GetBool(BeeLevelControler.MoveIn));
    }

    [Fact]
    public void AButterflyWakesOnceItsTriggerGoesAndSlowsThreeSecondsLater()
    {
        var host = new HeadlessHost(seed: 1);
        var cue = new SceneObject("Cue");
        var butterfly = StoryDressing.Butterfly(Vector3.Zero, cue);
        host.Frames(10);
        Assert.False(butterfly.anim!.Enabled);
        cue.SetActive(false);
        host.Frame();
        Assert.True(butterfly.anim.Enabled);
        // Stops one frame short of the three seconds; the two frames after the next check carry it
        // over the mark.
        host.Seconds(3 - Frame);
        Assert.False(butterfly.anim.GetBool(ButterflyControl.Slow));
        host.Frames(2);
        Assert.True(butterfly.anim.GetBool(ButterflyControl.Slow));
    }

    [Fact]
    public void TheLightIsSetOnceAndItsFirstChildPlaced()
    {
        new HeadlessHost(seed: 1);
        StoryDressing.Light(Color.FromHex("#808080"));
        World.Frame(Frame, new ScriptedInput());
        var sun = SceneObject.Find("Directional Light")!;
        Assert.Equal(new Vector3(0, 3, 0), sun.Transform.Position);
        Assert.Equal(1.35f, sun.GetComponent<Light>()!.Intensity);
        Assert.Equal(Color.FromHex("#808080"), RenderSettings.AmbientLight);
        Assert.Equal(new Vector3(-0.05f, -3.35f, -2.41f), sun.Transform.GetChild(0).LocalPosition);
    }
}
