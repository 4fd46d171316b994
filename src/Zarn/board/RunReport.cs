using System.Text.Json;
using Zarn.Engine;

namespace Zarn;

/// <summary>The one JSON line that --report prints at the end of a run: scene, frames, the player's grid place,
/// moves done, whether input is enabled, whether the exit was reached with how many stars, the restarts and the
/// board as text.</summary>
public static class RunReport
{
    public static string Json(long frames)
    {
        var touch = World.FindFirst<TouchControl>();
        var place = touch?.Owner.Transform.Parent?.Position;
        var reached = World.FindAll<FinalCubeControl>().FirstOrDefault(exit => exit.player != null);
        return JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["scene"] = SceneManager.ActiveName,
            ["frames"] = frames,
            ["player"] = place is { } p ? new Dictionary<string, int> { ["x"] = (int)MathF.Round(p.X), ["z"] = (int)MathF.Round(p.Z) } : null,
            ["movesDone"] = touch?.movesDone,
            ["inputEnabled"] = touch?.touchEnabled,
            ["levelFinished"] = reached != null,
            ["stars"] = reached?.starsThisTry ?? 0,
            ["restarts"] = MenuControl.restartsThisRun,
            ["board"] = BoardState.Capture()?.Text,
        });
    }
}
