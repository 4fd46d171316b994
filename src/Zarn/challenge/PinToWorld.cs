using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Keeps an element of a screen canvas over a point of the board, wherever the camera goes: the star counter
/// floats above the closed challenge entry. The element is anchored at its canvas's lower-left corner.</summary>
public sealed class PinToWorld : Behaviour
{
    public Vector3 worldPoint;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } cam || Owner.GetComponent<UiRect>() is not { } rect) return;
        var canvas = FindCanvas();
        float scale = canvas?.ScaleFactor ?? 1;
        rect.AnchoredPosition = cam.WorldToScreenPoint(worldPoint) / scale;
    }

    Canvas? FindCanvas()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
