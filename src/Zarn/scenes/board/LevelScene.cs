using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A board scene made from a level file: the board, the player, the level camera and the light.</summary>
public static class LevelScene
{
    /// <summary>The background of boards that name none and belong to no stage.</summary>
    public const string DefaultColorCode = "Blue";

    /// <summary>A build-list entry that reads its level file when the scene loads; the file's background wins over
    /// the scene's colour code. Only the levels of the normal game have a number.</summary>
    public static GameScene Definition(string sceneName, string levelFile, string colorCode = DefaultColorCode, int? levelNumber = null) =>
        new(new SceneDefinition(sceneName, () =>
        {
            // Read and checked before the loaded scene goes: a broken file leaves it standing.
            var level = LevelFiles.Load(levelFile);
            return () =>
            {
                var board = Build(level, colorCode);
                if (levelNumber == StoryDressing.FamilyLevel) StoryDressing.FamilyOnItsLevel(board);
                if (levelNumber is int n && RatingRequests.TryGetValue(n, out var request))
                    new SceneObject("AskForRate").AddComponent<AskForRate>().time = request;
            };
        }), levelFile, levelNumber);

    /// <summary>The levels that ask for a rating, and which of the three requests each is: well into the game,
    /// when a player who stayed has made up their mind.</summary>
    static readonly Dictionary<int, int> RatingRequests = new() { [12] = 1, [35] = 2, [58] = 3 };

    /// <summary>Builds the board, its HUD, the player and the camera: framing the whole board, or, for a board too long
    /// to show whole, following the cube at followSize.</summary>
    public static BoardBuild Build(LevelData level, string colorCode = DefaultColorCode, float? followSize = null)
    {
        colorCode = level.Background ?? colorCode;
        var board = LevelBuilder.Build(level);
        board.Root.Transform.SetParent(new SceneObject(HardcoreLevelMod.ContainerName).Transform);
        new SceneObject("HardcoreLevelMod").AddComponent<HardcoreLevelMod>();
        if (level.Stars is var (star3, star2)) StarCondition(star3, star2);
        EffectPoolContents.Build();
        var undo = new SceneObject("UndoManager").AddComponent<UndoManager>();
        LevelHud.Build(level, darkBackground: colorCode == "Black");
        // The start marker puts the container in place when the scene starts; made over the start already, the
        // cube never passes a trigger volume of another field on its way there.
        var container = PlayerCube.Create(HardcoreLevelMod.Placed(StartOf(level)) + Vector3.UnitY);
        BindUndo(undo, board.Root, container);
        // Framed where the board will stand (a challenge run turns it).
        var (a, b) = (HardcoreLevelMod.Placed(Vector3.Zero), HardcoreLevelMod.Placed(new Vector3(level.Width - 1, 0, level.Depth - 1)));
        if (followSize is float size)
            CameraRig.Build(container, colorCode).GetComponentInChildren<Camera>()!.OrthographicSize = size;
        else CameraRig.BuildForBoard(Vector3.Min(a, b), Vector3.Max(a, b), colorCode);
        Sunlight();
        if (HasExit(level)) HintLook.Build(level);
        return board;
    }

    /// <summary>Every move the player makes records a step first; the recorders take back the cube's place and facing
    /// and everything on the board.</summary>
    static void BindUndo(UndoManager undo, SceneObject board, SceneObject container)
    {
        container.AddComponent<DefaultUndo>();
        var touch = container.GetComponentInChildren<TouchControl>()!;
        board.AddComponent<BoardUndo>().player = touch;
        touch.BeforePlayerMove = undo.NewUndoStep;
    }

    static Vector3 StartOf(LevelData level) =>
        level.Cells.FirstOrDefault(c => c.Entry.Kinds.Any(k => k.Name == "start"))?.Position ?? Vector3.Zero;

    static bool HasExit(LevelData level) => level.Cells.Any(c => c.Entry.Kinds.Any(k => k.Name == "exit"));

    static void StarCondition(int star3, int star2)
    {
        var condition = new SceneObject("StarCondition") { Tag = "StarCondition" }.AddComponent<StarConditionControl>();
        condition.star3 = star3;
        condition.star2 = star2;
    }

    public static void Sunlight()
    {
        var sun = new SceneObject("Directional Light");
        // Tops brightest, the +x faces half lit, the -z faces in shade.
        sun.Transform.Rotation = Rotation.Euler(60f, -59f, 0);
        var light = sun.AddComponent<Light>();
        light.Color = BoardLook.Sunlight;
        RenderSettings.AmbientLight = BoardLook.Ambient;
    }
}
