using System.Text.Json;
using Zarn.Engine;

namespace Zarn;

/// <summary>The one JSON line that --report prints at the end of a run: scene, frames, the player's grid place,
/// moves done and whether input is enabled.</summary>
public static class RunReport
{
    public static string Json(long frames)
    {
        var touch = World.FindFirst<TouchControl>();
        var place = touch?.Owner.Transform.Parent?.Position;
        return JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["scene"] = SceneManager.ActiveName,
            ["frames"] = frames,
            ["player"] = place is { } p ? new Dictionary<string, int> { ["x"] = (int)MathF.Round(p.X), ["z"] = (int)MathF.Round(p.Z) } : null,
            ["movesDone"] = touch?.movesDone,
            ["inputEnabled"] = touch?.touchEnabled,
        });
    }
}
