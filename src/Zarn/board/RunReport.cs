using System.Text.Json;
using Zarn.Engine;

namespace Zarn;

/// <summary>The one JSON line that --report prints at the end of a run.</summary>
public static class RunReport
{
    public static string Json(long frames) =>
        JsonSerializer.Serialize(new Dictionary<string, object?> { ["scene"] = SceneManager.ActiveName, ["frames"] = frames });
}
