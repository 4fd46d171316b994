using Zarn.Engine;

namespace Zarn.Tests.Special;

/// <summary>What a run of the game keeps for itself (the family met, the bee level's checkpoint, the boards finished,
/// the language, the tablet guess) starts afresh with the next start of the game.</summary>
public class NewRunTests
{
    [Theory]
    [InlineData("the family is met again")]
    [InlineData("the bee level starts from its beginning")]
    [InlineData("the boards count from one")]
    public void ANewStartOfTheGameForgetsTheLastRun(string what)
    {
        string scene = what switch
        {
            "the family is met again" => StoryDressing.FamilyLevel.ToString(),
            "the bee level starts from its beginning" => BeeLevelTrigger.SceneName,
            _ => GeneratorScenes.Growth,
        };
        // The last run met the family, passed the bee level's second checkpoint and finished four boards.
        StoryDressing.familyMet = true;
        BeeLevelManager.savedProgress = 2;
        LevelGeneratorControl.levelIndex = 5;
        using var game = new SceneFixture(scene);
        game.Host.Frame();
        bool fresh = what switch
        {
            "the family is met again" => World.FindFirst<FamilyControler>() != null,
            "the bee level starts from its beginning" =>
                game.Host.FramesUntil(() => game.Touch is { touchEnabled: true, blocked: false }, 900) && game.Grid.z == 1,
            _ => SceneObject.Find("LevelNumberLabel")?.GetComponent<UiText>()?.Text == "-  1  -",
        };
        Assert.True(fresh, what);
    }

    /// <summary>The shipped game booted into a scene on a fresh data folder, then the run left as a test leaves it.</summary>
    static void Run(string scene, Action<HeadlessHost> play, float dpi = 0, SystemLanguage? language = null)
    {
        var host = new HeadlessHost(dpi: dpi, seed: 1);
        var dir = Path.Combine(Path.GetTempPath(), "zarn-boot-" + Guid.NewGuid().ToString("N"));
        using (var game = ZarnGame.Boot(new GameOptions { DataDir = dir, Seed = 1, Scene = scene, Language = language }))
        {
            game.Start();
            host.Frame();
            play(host);
        }
        Game.Unload();
        AppPaths.SetPersistentDataPath(null);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void EachRunSpeaksTheLanguageItWasStartedIn()
    {
        foreach (var (language, moves) in new[] { (SystemLanguage.German, "ZÜGE"), (SystemLanguage.French, "COUPS") })
            Run(SplashScene.Name, _ => Assert.Equal(moves, LocalizationStrings.LocalizeString("MOVES")), language: language);
    }

    [Fact]
    public void ARunOnAPhoneAfterOneOnATabletTurnsToPortrait()
    {
        // A screen that reports no density counts as large.
        Run(SplashScene.Name, _ => Assert.True(OrientationManager.isTablet));
        Run(SplashScene.Name, _ =>
        {
            Assert.False(OrientationManager.isTablet);
            Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        }, dpi: 400);
    }
}
