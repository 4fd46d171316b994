/*
 * Walks the menus by calling the buttons' click handlers directly and waiting for the active
 * scene's name to change: from the start scene through the extras scene to each special scene, and
 * from the extras scene back.
 */
using Zarn.Engine;

namespace Zarn.Tests.Special;

public class ExtrasTests
{
    /// <summary>
    /// The second press goes to the card whose object has the given name. Input must come back and
    /// no error be logged, so the scene has to run and not merely load.
    /// </summary>
    [Theory]
    [InlineData("Invaders", InvadersScene.Name)]
    [InlineData("The Bees", BeeLevelTrigger.SceneName)]
    [InlineData("Endless Boards", GeneratorScenes.Growth)]
    [InlineData("Paths", GeneratorScenes.Path)]
    [InlineData("Small Grids", GeneratorScenes.Exhaustive)]
    public void FromTheStartSceneEverySpecialSceneIsTwoPressesAway(string card, string scene)
    {
        using var game = new SceneFixture("StartScene");
        game.Host.Seconds(1.5f);
        SceneObject.Find("ExtrasButton")!.GetComponent<UiButton>()!.OnClick!();
        Assert.True(game.Host.FramesUntil(() => SceneManager.ActiveName == ExtrasMenu.SceneName, 300));
        game.Host.Seconds(0.5f);
        SceneObject.Find(card)!.GetComponent<UiButton>()!.OnClick!();
        Assert.True(game.Host.FramesUntil(() => SceneManager.ActiveName == scene, 300));
        Assert.True(game.WaitForInput());
        Assert.Equal(0, game.Booted.ErrorsLogged);
    }

    [Fact]
    public void BackLeadsToTheStartScene()
    {
        using var game = new SceneFixture(ExtrasMenu.SceneName);
        game.Host.Seconds(0.5f);
        SceneObject.Find("BackButton")!.GetComponent<UiButton>()!.OnClick!();
        Assert.True(game.Host.FramesUntil(() => SceneManager.ActiveName == "StartScene", 300));
    }
}
