using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>What the menus' animations share beyond <see cref="Tween"/>'s stepping.</summary>
public static class MenuTween
{
    /// <summary>The menus' scale animations write x and y and set z to 0.</summary>
    public static void ScaleXY(UiRect rect, Vector2 s) => rect.Scale = new Vector3(s, 0);

    public static Vector2 XY(UiRect rect) => new(rect.Scale.X, rect.Scale.Y);
}
