/*
 * Boots a whole game on a headless host, straight into the rating scene, and drives it with
 * pointer swipes, key presses and button clicks. The constructor sets up the scenes, a temporary
 * data folder and the load recorder, and Dispose takes down the static state again. Most scene
 * tests first roll the cube four cells onto the star cube, which brings up the panel, and then use
 * its Rate or Back button. Time only moves when the host runs frames, so each wait is a count of
 * frames or seconds on that host.
 */
using Zarn.Engine;
using Zarn.Tests.Board;

namespace Zarn.Tests.Levelflow;

/// <summary>The rating scene played as a player plays it, and the once-only rating requests.</summary>
public sealed class RatingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is in place when the game
    /// boots.
    /// </summary>
    readonly HeadlessHost host = new(1280, 720, 0, seed: 1);
    readonly string dataDir = Directory.CreateTempSubdirectory("zarn-rate-").FullName;
    readonly ZarnGame game;
    /// <summary>
    /// Names of the scenes loaded since the constructor subscribed, in order. The subscription
    /// comes after Start, so a test sees only the loads it causes itself.
    /// </summary>
    readonly List<string> loads = new();

    public RatingTests()
    {
        // The levels are empty scenes that only give Back somewhere to go. There are two of them
        // so that a test can tell the remembered level from the first one.
        var scenes = new List<GameScene>
        {
            new(new SceneDefinition("splash", () => { })),
            new(new SceneDefinition("level 1", () => { }), LevelNumber: 1),
            new(new SceneDefinition("level 2", () => { }), LevelNumber: 2),
            RateScene.Definition,
        };
        game = ZarnGame.Boot(new GameOptions { DataDir = dataDir, Seed = 1, Scenes = scenes, Scene = RateScene.Name });
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        game.Start();
        SceneManager.SceneLoaded += loads.Add;
    }

    /// <summary>
    /// The launcher, the loaded game state, the data path and the load event are static and would
    /// leak into the next test. The folder goes last, after the game is disposed, and an
    /// IOException while deleting it does not fail the test.
    /// </summary>
    public void Dispose()
    {
        SceneManager.SceneLoaded -= loads.Add;
        Opener.Launch = null;
        game.Dispose();
        Game.Unload();
        AppPaths.SetPersistentDataPath(null);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    TouchControl Touch => World.FindFirst<TouchControl>()!;
    UiGroup Panel => World.FindFirst<RateMenu>()!.Holder!;

    /// <summary>
    /// Swipes one cell along x, with 1 and -1 as opposite ways. Press, drag and release each get a
    /// frame of their own so the game sees them as separate steps. It waits for input to be enabled
    /// before the swipe but not for the roll to end, so callers wait for touchEnabled before they
    /// check where it led.
    /// </summary>
    void Roll(int dx)
    {
        Assert.True(host.FramesUntil(() => Touch.touchEnabled, 900));
        host.PointerDown(BoardFixture.Centre);
        host.Frame();
        host.PointerMove(BoardFixture.Centre + MoveFeeder.ScreenDirection(dx, 0) * 300);
        host.Frame();
        host.PointerUp();
        host.Frame();
    }

    /// <summary>Waits for the blocks to go and the star cube to rise, then rolls onto it.</summary>
    void RollOntoTheStarCube()
    {
        // Readiness marks the start of the rise, not its end, hence the further two seconds before
        // the first roll. The count of 4 at the end proves that no swipe was lost.
        var manager = World.FindFirst<RateManager>()!;
        Assert.True(host.FramesUntil(() => manager.readyToBeActivated, 300));
        host.Seconds(2f);
        for (int i = 0; i < 4; i++) Roll(1);
        Assert.True(host.FramesUntil(() => Touch.touchEnabled, 300));
        Assert.Equal(4, Touch.movesDone);
    }

    [Fact]
    public void TheStarCubeRisesOnlyOnceTheBlocksHaveGone()
    {
        var manager = World.FindFirst<RateManager>()!;
        var cube = manager.RateCube!;
        // The walls are still up after 0.9 s and must go within the next 120 frames. At the moment
        // they are gone the cube is still below -8, and two seconds later it rests at exactly 0.
        host.Seconds(0.9f);
        Assert.False(manager.readyToBeActivated);
        Assert.All(manager.walls, w => Assert.True(w.ActiveSelf));
        Assert.True(host.FramesUntil(() => manager.readyToBeActivated, 120));
        Assert.All(manager.walls, w => Assert.False(w.ActiveSelf));
        Assert.True(cube.LocalPosition.Y < -8);
        host.Seconds(2f);
        Assert.Equal(0, cube.LocalPosition.Y);
    }

    [Fact]
    public void RollingOntoTheStarCubeShowsThePanelOnceAndItsButtonOpensTheStorePage()
    {
        RollOntoTheStarCube();
        host.Seconds(0.5f);
        Assert.Equal(1, Panel.Alpha);
        Assert.True(Panel.BlocksInput);
        // Off and on again: the panel stays as it is.
        Roll(-1);
        Assert.True(host.FramesUntil(() => Touch.touchEnabled, 300));
        Roll(1);
        host.Frame();
        Assert.Equal(1, Panel.Alpha);

        var opened = new List<(string program, IReadOnlyList<string> arguments)>();
        // Replacing the launcher records the call and starts no real program. Returning true
        // reports a successful launch.
        Opener.Launch = (program, arguments) => { opened.Add((program, arguments)); return true; };
        var rate = World.FindAll<UiButton>().Single(b => b.Owner.Name == "Rate");
        var lines = new List<string>();
        // Held in a variable so that the very same delegate can be removed in the finally block.
        Action<LogLevel, string> sink = (_, line) => lines.Add(line);
        var path = Environment.GetEnvironmentVariable("PATH");
        // An empty folder as the whole PATH makes the result independent of what the machine has
        // installed. PATH belongs to the whole process, so the finally block puts it back.
        var bin = Directory.CreateTempSubdirectory("zarn-bin-").FullName;
        Log.AddSink(sink);
        try
        {
            // No opener on the path: one line, nothing started.
            Environment.SetEnvironmentVariable("PATH", bin);
            // Windows skips this half because an empty PATH does not stop the launch there:
            // explorer.exe is expected below although no such file is ever written.
            if (!OperatingSystem.IsWindows())
            {
                rate.Click();
                Assert.Empty(opened);
                Assert.Single(lines, l => l.StartsWith("No program to open"));
            }
            // An empty file with the right name is enough for the lookup, since the replaced
            // launcher never runs it.
            File.WriteAllText(Path.Combine(bin, OperatingSystem.IsMacOS() ? "open" : "xdg-open"), "");
            rate.Click();
        }
        finally
        {
            Log.RemoveSink(sink);
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(bin, recursive: true);
        }
        // Off Windows the button was clicked twice, but only the second click found an opener.
        var (program, args) = Assert.Single(opened);
        Assert.EndsWith(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", program);
        // The address is one argument of its own; no shell ever reads it.
        Assert.Equal(new[] { SettingsMenu.GetRatingUrlAndroid() }, args);
        Assert.Equal(RateScene.Name, SceneManager.ActiveName);
    }

    [Fact]
    public void BackLeadsToTheLevelInWhichTheCubeFell()
    {
        // Stored before Back is pressed, as this value decides which level is loaded.
        Game.Get().SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 2);
        RollOntoTheStarCube();
        host.Seconds(0.5f);
        World.FindAll<UiButton>().Single(b => b.Owner.Name == "Back").Click();
        double pressed = Time.TimeSinceStart;
        Assert.True(host.FramesUntil(() => loads.Count > 0, 200));
        // The load comes about 1.6 s after the click; the range leaves room for the length of
        // single frames.
        Assert.InRange(Time.TimeSinceStart - pressed, 1.58, 1.66);
        Assert.Equal(new[] { "level 2" }, loads);
    }

    // A double click on back, then the back key, then rate while the card fades: it only fades out, the store page
    // stays shut, and the level loads once, 1.6 s after the first press.
    [Fact]
    public void OnTheWayBackTheCardTakesNoSecondPress()
    {
        Game.Get().SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 2);
        RollOntoTheStarCube();
        host.Seconds(0.5f);
        var opened = new List<string>();
        Opener.Launch = (program, _) => { opened.Add(program); return true; };
        UiButton Button(string name) => World.FindAll<UiButton>().Single(b => b.Owner.Name == name);
        // Kept in a local because the last loop still reads the alpha after the frame that loads
        // the level, when a new search might no longer find the menu.
        var panel = Panel;
        var alphas = new List<float>();
        Button("Back").Click();
        double pressed = Time.TimeSinceStart;
        // Four frames put the second click in the middle of the fade, not before it has begun.
        for (int i = 0; i < 4; i++) { host.Frame(); alphas.Add(panel.Alpha); }
        Button("Back").Click();
        Press(Key.Back);
        alphas.Add(panel.Alpha);
        Button("Rate").Click();
        for (int i = 0; i < 200 && loads.Count == 0; i++) { host.Frame(); alphas.Add(panel.Alpha); }
        Assert.Equal(new[] { "level 2" }, loads);
        Assert.InRange(Time.TimeSinceStart - pressed, 1.58, 1.66);
        Assert.Empty(opened);
        // The samples must already be in descending order, so alpha may stall but never rise: 1,
        // 0.8, 0.8, 0.5 would pass, while 1, 0.8, 0.9 would fail.
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
    }

    [Fact]
    public void TheCardsButtonsAreReachedAndPressedWithKeysAlone()
    {
        Game.Get().SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 2);
        RollOntoTheStarCube();
        host.Seconds(0.5f);
        // The arrows now belong to the card, not to the cube.
        Press(Key.Right);
        // Right and then Left ends on Rate, and one more Right reaches Back. The move count stays
        // at the 4 rolls that led here, which shows that the cube ignored the arrows.
        Press(Key.Left);
        Assert.Equal("Rate", UiNavigation.Focused?.Owner.Name);
        Press(Key.Right);
        Assert.Equal(4, Touch.movesDone);
        Assert.Equal("Back", UiNavigation.Focused?.Owner.Name);
        Press(Key.Enter);
        Assert.True(host.FramesUntil(() => loads.Count > 0, 200));
        Assert.Equal(new[] { "level 2" }, loads);
    }

    /// <summary>
    /// Holds the key for two frames and releases it for one, so each press moves the game on by
    /// three frames.
    /// </summary>
    void Press(Key key)
    {
        host.Input.SetKey(key, true);
        host.Frames(2);
        host.Input.SetKey(key, false);
        host.Frame();
    }

    [Theory]
    [InlineData(1, Game.ASK_FOR_RATE_FIRST)]
    [InlineData(2, Game.ASK_FOR_RATE_SECOND)]
    [InlineData(3, Game.ASK_FOR_RATE_THIRD)]
    public void EachRatingRequestAsksOnceInTheGamesLifetime(int time, string flag)
    {
        // The sink keeps only the lines of rating requests, so other log output cannot upset the
        // count.
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, line) => { if (line.StartsWith("Rating request")) lines.Add(line); };
        Log.AddSink(sink);
        try
        {
            new SceneObject("AskForRate").AddComponent<AskForRate>().time = time;
            host.Frame();
            // A second component with the same number must stay silent, which leaves one line for
            // the two.
            new SceneObject("AskForRate again").AddComponent<AskForRate>().time = time;
            host.Frame();
        }
        finally { Log.RemoveSink(sink); }
        Assert.Single(lines);
        // Reading the flag after Unload checks that it outlives the loaded game state.
        Game.Unload();
        Assert.True(Game.Get().GetBoolForKey(flag));
    }
}
