namespace Zarn;

/// <summary>The named scenes of the front end, in build-list order after the levels.</summary>
public static class FrontEndScenes
{
    public static IEnumerable<GameScene> Named => new[] { StartMenuScene.Definition, LevelSelectScene.Definition, AboutScene.Definition,
        SettingsScene.Definition, ShopScene.Definition, SocialMediaScene.Definition, StatsScene.Definition };
}
