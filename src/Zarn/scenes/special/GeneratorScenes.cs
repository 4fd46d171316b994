using Zarn.Engine;

namespace Zarn;

/// <summary>The scenes of generated boards: endless grown boards, random paths, and the exhaustive generator's small
/// grid. Each finish loads the scene again, which draws the next board.</summary>
public static class GeneratorScenes
{
    public const string Growth = "GeneratorGrowth", Path = "GeneratorPath", Exhaustive = "GeneratorExhaustive";

    public static IEnumerable<GameScene> All => new[]
    {
        Scene(Growth, generator => generator.AddComponent<LevelGeneratorControl>()),
        Scene(Path, generator =>
        {
            var control = generator.AddComponent<LevelGeneratorControl>();
            control.pathMode = true;
            control.width = 3;
            control.height = 7;
        }),
        Scene(Exhaustive, generator => generator.AddComponent<LevelGenerator>()),
    };

    static GameScene Scene(string name, Action<SceneObject> generator) => new(new SceneDefinition(name, () =>
        generator(new SceneObject("LevelGenerator") { Tag = "LevelGenerator" })));
}
