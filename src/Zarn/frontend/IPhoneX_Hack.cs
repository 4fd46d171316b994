using Zarn.Engine;

namespace Zarn;

/// <summary>Adapts its object's camera and canvas to very tall screens (taller than twice their width): a wider view
/// of the board, and a canvas that scales more with the width.</summary>
public sealed class IPhoneX_Hack : Behaviour
{
    public bool isIPhoneX;

    public const float TallOrthographicSize = 10.5f, TallMatchWidthOrHeight = 0.2f;

    protected override void Start()
    {
        float r = Screen.Height / (float)Screen.Width;
        isIPhoneX = r > 2;
        if (!isIPhoneX) return;
        if (GetComponent<Camera>() is { } cam) cam.OrthographicSize = TallOrthographicSize;
        if (GetComponent<Canvas>() is { } canvas)
        {
            // A canvas that keeps its whole layout in view would shrink it to the width; matching scales it larger.
            canvas.ScaleMode = CanvasScaleMode.Match;
            canvas.MatchWidthOrHeight = TallMatchWidthOrHeight;
        }
    }
}
