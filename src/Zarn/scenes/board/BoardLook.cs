using Zarn.Engine;

namespace Zarn;

/// <summary>Colours of the board: soft neutral fields, slate blocks, a warm player cube, and the light on them.</summary>
public static class BoardLook
{
    public static readonly Color Field = Color.FromHex("#D8D1C4");
    public static readonly Color Block = Color.FromHex("#6F7D8F");
    public static readonly Color Player = Color.FromHex("#F2785A");
    public static readonly Color StartMarker = Color.FromHex("#F2C45A");
    public static readonly Color Ambient = new(0.36f, 0.38f, 0.45f);
    public static readonly Color Sunlight = new(1f, 0.97f, 0.9f);

    /// <summary>Fields are drawn a little smaller than their unit place, so the board reads as separate tiles.</summary>
    public const float FieldDrawSize = 0.94f;
}
