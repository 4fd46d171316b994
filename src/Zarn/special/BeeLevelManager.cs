using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The bee level's checkpoints. The furthest checkpoint passed is kept while the game runs, and a restart of the
/// level (the restart button, or a fall) puts the level in that checkpoint's state, so the player goes on from
/// there. Entering the level afresh, or finishing it, starts it from the beginning again.
/// </summary>
public class BeeLevelManager : Behaviour
{
    public static BeeLevelManager? instance;

    public SceneObject[] ToWarpIntStage01 = Array.Empty<SceneObject>();
    public SceneObject[] ToWarpIntStage02 = Array.Empty<SceneObject>();
    public SceneObject[] ToWarpIntStage03 = Array.Empty<SceneObject>();
    public SceneObject? Family;
    /// <summary>The player container: it holds the cube's place on the board.</summary>
    public SceneObject? Player;
    public ZarnSmoothFollow? cam;

    /// <summary>The furthest checkpoint passed in this run of the game; 0 for none.</summary>
    public static int savedProgress;

    /// <summary>The column of the checkpoints, and their rows for checkpoints 1, 2 and 3.</summary>
    public const int CheckpointX = -1;
    public static readonly int[] CheckpointZ = { 8, 18, 28 };

    protected override void Awake() => instance = this;

    public static BeeLevelManager? Get() => instance;

    protected override void Start()
    {
        if (savedProgress > 0) InitLevel(savedProgress);
    }

    public void SaveProgress(int progress)
    {
        if (progress > savedProgress) savedProgress = progress;
    }

    /// <summary>A fresh start of the level, from its beginning.</summary>
    public static void ClearProgress() => savedProgress = 0;

    /// <summary>Puts the level in the state of checkpoint 1, 2 or 3: the cube at the checkpoint, the board up to it in
    /// place, the family gone ahead, the camera over the cube.</summary>
    public void InitLevel(int progress)
    {
        if (progress < 1 || progress > 3) return;
        if (Player != null)
        {
            var p = Player.Transform.Position;
            Player.Transform.Position = new Vector3(CheckpointX, p.Y, CheckpointZ[progress - 1]);
            Player.Transform.SetParent(Player.Transform.Parent?.Parent);
        }
        var groups = progress switch { 1 => ToWarpIntStage01, 2 => ToWarpIntStage02, _ => ToWarpIntStage03 };
        foreach (var group in groups)
            foreach (var child in group.Transform.Children)
                child.Position = new Vector3(child.Position.X, 0, child.Position.Z);
        if (Family != null)
        {
            Family.Transform.Position += new Vector3(0, 0, 32);
            // Its scene belongs to the level's beginning, which the cube has left behind.
            if (Family.GetComponent<FamilyControler>() is { } family) family.state = 0;
        }
        if (Player != null) cam?.SetPosition(Player.Transform.Position);
    }
}
