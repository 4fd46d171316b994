using Zarn.Engine;

namespace Zarn.Tests.Special;

/// <summary>What a run of the game keeps for itself (the family met, the bee level's checkpoint, the boards finished)
/// starts afresh with the next start of the game.</summary>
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
}
