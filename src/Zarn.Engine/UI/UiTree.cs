using System.Numerics;

namespace Zarn.Engine;

/// <summary>One object of a user interface tree, resolved to the screen for this frame.</summary>
public readonly struct UiNode
{
    public SceneObject Object { get; init; }
    /// <summary>The object's image or text, if it has an enabled one.</summary>
    public UiGraphic? Graphic { get; init; }
    public UiButton? Button { get; init; }
    /// <summary>The object's rectangle in its own units, the pivot at the origin, y up.</summary>
    public Rect Local { get; init; }
    /// <summary>From <see cref="Local"/> to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 ToScreen { get; init; }
    /// <summary>The product of the alphas of every group from the canvas down to this object.</summary>
    public float Alpha { get; init; }
    public bool BlocksInput { get; init; }
    /// <summary>Stops the pointer: an enabled graphic that is a raycast target, or a button without any graphic.
    /// A button whose image is switched off is not hit through it.</summary>
    public bool IsTarget { get; init; }

    /// <summary>Screen pixels per local unit (the larger axis, for choosing a font size).</summary>
    public float PixelScale => MathF.Max(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    public bool Contains(Vector2 screenPoint) =>
        Matrix3x2.Invert(ToScreen, out var inv) && Local.Contains(Vector2.Transform(screenPoint, inv));
}

/// <summary>Flattens every active canvas into a list of nodes in drawing order: canvases by sort order, then
/// parents before children and earlier siblings before later ones. The list is rebuilt on each call and reused.</summary>
public static class UiTree
{
    static readonly List<UiNode> nodes = new();
    static readonly List<Canvas> canvases = new();

    public static IReadOnlyList<UiNode> Build()
    {
        nodes.Clear();
        canvases.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.Enabled && c.Owner.ActiveInHierarchy && !HasCanvasAbove(c)) canvases.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        foreach (var c in canvases)
            Walk(c.Transform, c.Rect, Matrix3x2.CreateScale(c.ScaleFactor), 1, true, isCanvas: true);
        return nodes;
    }

    /// <summary>The top-most node under a screen point that takes the pointer, and the button that would get it.</summary>
    public static bool HitTest(IReadOnlyList<UiNode> list, Vector2 screenPoint, out UiButton? button)
    {
        button = null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var n = list[i];
            if (!n.BlocksInput || !n.IsTarget || !n.Contains(screenPoint)) continue;
            button = ButtonAtOrAbove(n.Object);
            return true;
        }
        return false;
    }

    static UiButton? ButtonAtOrAbove(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiButton>() is { Enabled: true } b) return b;
            if (t.Owner.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() != null) return true;
        return false;
    }

    static void Walk(Transform t, Rect parentRect, Matrix3x2 parentToScreen, float alpha, bool blocks, bool isCanvas = false)
    {
        var o = t.Owner;
        if (!o.ActiveSelf) return;
        var local = parentRect;
        var toScreen = parentToScreen;
        if (!isCanvas && o.GetComponent<UiRect>() is { } rect)
        {
            rect.Resolve(parentRect, out local, out var toParent);
            toScreen = toParent * parentToScreen;
        }
        if (o.GetComponent<UiGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksInput;
        }
        var graphic = o.GetComponent<UiGraphic>();
        var button = o.GetComponent<UiButton>();
        nodes.Add(new UiNode
        {
            Object = o,
            Graphic = graphic is { Enabled: true } ? graphic : null,
            Button = button,
            IsTarget = graphic != null ? graphic.Enabled && graphic.RaycastTarget : button is { Enabled: true },
            Local = local,
            ToScreen = toScreen,
            Alpha = alpha,
            BlocksInput = blocks,
        });
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), local, toScreen, alpha, blocks);
    }
}
