using Zarn.Engine;

namespace Zarn;

/// <summary>A board scene made from a level file: the board, the player, the camera and the light.</summary>
public static class LevelScene
{
    /// <summary>A build-list entry that reads its level file when the scene loads.</summary>
    public static SceneDefinition Definition(string sceneName, string levelFile) =>
        new(sceneName, () => Build(LevelFiles.Load(levelFile)));

    public static void Build(LevelData level)
    {
        LevelBuilder.Build(level);
        EffectPoolContents.Build();
        // The start marker puts the container in place when the scene starts.
        PlayerCube.Create(System.Numerics.Vector3.UnitY);
        BoardCamera.Create(level, level.Background ?? BoardLook.Background);
    }
}
