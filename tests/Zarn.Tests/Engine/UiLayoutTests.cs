/*
 * Checks how canvases scale to the screen and how UI rectangles, alpha and drawing order come out
 * of UiTree.Build. The host's size stands for the screen, so each test creates the host before its
 * canvas. Helpers build a canvas with a 1280 x 720 reference and rectangles from anchors, pivot,
 * position and size; NodeOf then fetches the laid-out node. Screen coordinates have their origin
 * at the lower left with y upwards, and expected pixels are canvas units times the scale factor.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class UiLayoutTests
{
    static SceneObject NewCanvas(float match = 0.5f)
    {
        var o = new SceneObject("Canvas");
        var c = o.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1280, 720);
        c.MatchWidthOrHeight = match;
        return o;
    }

    /// <summary>
    /// SizeDelta is added to the span between the anchors: with equal anchors it is the full size,
    /// with stretched ones it is a margin and may be negative.
    /// </summary>
    static UiRect Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var r = new SceneObject(name, parent).AddComponent<UiRect>();
        (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta) = (anchorMin, anchorMax, pivot, pos, size);
        return r;
    }

    /// <summary>
    /// Builds the tree anew on each call, so later changes are seen. First throws if the object has
    /// no node, as with one under an inactive parent.
    /// </summary>
    static UiNode NodeOf(SceneObject o) => UiTree.Build().First(n => n.Object == o);

    /// <summary>Screen corners (lower-left, upper-right) of a node that is not rotated.</summary>
    static (Vector2 min, Vector2 max) Corners(UiNode n) =>
        (Vector2.Transform(n.Local.Min, n.ToScreen), Vector2.Transform(n.Local.Max, n.ToScreen));

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 720, 0f, 1.5f)]   // wider: matching the width grows
    [InlineData(1920, 720, 1f, 1f)]     // matching the height does not
    [InlineData(2560, 360, 0.5f, 1f)]   // twice as wide, half as high: the blend is even
    [InlineData(640, 720, 0f, 0.5f)]
    public void TheScalerFollowsWidthHeightOrABlend(int w, int h, float match, float expected)
    {
        new HeadlessHost(w, h);
        var canvas = NewCanvas(match).GetComponent<Canvas>()!;
        // The blend works on ratios, not on their average: at 2560 x 360 the width ratio is 2 and
        // the height ratio 0.5, which cancel out to 1, where a plain mean would give 1.25.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas measures itself in its own units, so its width is the screen's divided by the
        // scale.
        Assert.Equal(w / expected, canvas.Rect.Width, 2);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 0.8f)]    // narrower: the width decides, room above and below
    [InlineData(2560, 1080, 1.5f)]   // wider: the height decides, room at the sides
    public void AnExpandingCanvasKeepsItsWholeReferenceAreaInside(int w, int h, float expected)
    {
        new HeadlessHost(w, h);
        var canvas = NewCanvas().GetComponent<Canvas>()!;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        // Expand takes the smaller of the two ratios: 1024/1280 = 0.8 against 768/720 = 1.07 gives
        // 0.8, and 2560/1280 = 2 against 1080/720 = 1.5 gives 1.5.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.True(canvas.Rect.Width >= 1280 - 1e-3 && canvas.Rect.Height >= 720 - 1e-3);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    public void AnchoredRectanglesResolveToTheScreenUnderTheScaler(int w, int h, float s)
    {
        new HeadlessHost(w, h);
        var canvas = NewCanvas();
        // Top-right corner badge: pivot at its own top-right, 20 units in from the corner.
        var badge = Rect("Badge", canvas.Transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
        // A bar along the bottom, stretched across with 40 units of margin, 80 high.
        var bar = Rect("Bar", canvas.Transform, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-80, 80));
        // A child centred in the bar, half its width.
        var inner = Rect("Inner", bar.Transform, new Vector2(0.25f, 0), new Vector2(0.75f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var (bMin, bMax) = Corners(NodeOf(badge.Owner));
        // The pivot is the badge's top-right corner, so its size extends left and down: 20 + 200 =
        // 220 and 20 + 100 = 120 units from the screen's corner.
        Near(new Vector2(w - 220 * s, h - 120 * s), bMin);
        Near(new Vector2(w - 20 * s, h - 20 * s), bMax);

        var (barMin, barMax) = Corners(NodeOf(bar.Owner));
        // The width is the canvas less 80, split evenly by the centred pivot into 40 on each side;
        // the bottom pivot puts the bar from 10 to 90.
        Near(new Vector2(40 * s, 10 * s), barMin);
        Near(new Vector2(w - 40 * s, 90 * s), barMax);

        var (iMin, iMax) = Corners(NodeOf(inner.Owner));
        // Anchors are fractions of the parent, not of the screen. At scale 1 the bar runs from 40
        // to 1240, so the child spans 340 to 940.
        Near(new Vector2(40 * s + (w - 80 * s) / 4, 10 * s), iMin);
        Near(new Vector2(40 * s + (w - 80 * s) * 3 / 4, 90 * s), iMax);
    }

    [Fact]
    public void ScaleAndRotationActAboutThePivotAndCarryToChildren()
    {
        new HeadlessHost(1280, 720);
        var canvas = NewCanvas();
        var half = new Vector2(0.5f, 0.5f);
        var parent = Rect("Parent", canvas.Transform, half, half, half, Vector2.Zero, new Vector2(200, 100));
        parent.Rotation = 90;
        parent.Scale = new Vector3(2, 2, 1);
        var child = Rect("Child", parent.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), half, Vector2.Zero, new Vector2(10, 10));

        var centre = Vector2.Transform(Vector2.Zero, NodeOf(child.Owner).ToScreen);

        // The child sits on the parent's right edge (100 units out), doubled and turned a quarter counter-clockwise.
        Near(new Vector2(640, 360 + 200), centre);
        Assert.Equal(90, parent.Rotation, 3);
        // The child's 10 units are doubled to 20 pixels about y = 560, so it covers 550 to 570.
        Assert.True(NodeOf(child.Owner).Contains(new Vector2(640, 555)));
        // This is where the child would be if the parent's rotation did not reach it.
        Assert.False(NodeOf(child.Owner).Contains(new Vector2(640 + 200, 360)));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        new HeadlessHost();
        var canvas = NewCanvas();
        var outer = new SceneObject("Outer", canvas.Transform);
        outer.AddComponent<UiGroup>().Alpha = 0.5f;
        var middle = new SceneObject("Middle", outer.Transform);
        var inner = new SceneObject("Inner", middle.Transform);
        var innerGroup = inner.AddComponent<UiGroup>();
        innerGroup.Alpha = 0.4f;
        var leaf = new SceneObject("Leaf", inner.Transform);
        var sibling = new SceneObject("Sibling", canvas.Transform);

        // Middle has neither a group nor a UiRect, yet it gets a node and takes over the alpha of
        // the group above it.
        Assert.Equal(0.5f, NodeOf(middle).Alpha, 5);
        // Both groups above the leaf count: 0.5 x 0.4 = 0.2.
        Assert.Equal(0.2f, NodeOf(leaf).Alpha, 5);
        Assert.Equal(1f, NodeOf(sibling).Alpha, 5);

        // A disabled group drops out of the product, leaving only the outer 0.5.
        innerGroup.Enabled = false;
        Assert.Equal(0.5f, NodeOf(leaf).Alpha, 5);

        // Switching off an ancestor removes the whole branch from the tree, not just its own node.
        middle.SetActive(false);
        Assert.DoesNotContain(UiTree.Build(), n => n.Object == leaf);
    }

    [Fact]
    public void ChildrenDrawOverParentsAndLaterSiblingsOverEarlierOnesCanvasesBySortOrder()
    {
        new HeadlessHost();
        var front = new SceneObject("Front");
        // Created first but given the higher sort order, so this canvas must come after the other
        // one with all its children.
        front.AddComponent<Canvas>().SortOrder = 1;
        var back = NewCanvas();
        var a = new SceneObject("A", back.Transform);
        var a1 = new SceneObject("A1", a.Transform);
        var b = new SceneObject("B", back.Transform);
        var f = new SceneObject("F", front.Transform);

        var order = UiTree.Build().Select(n => n.Object.Name).ToList();

        // Nodes are listed in drawing order, back to front: each parent, then its whole branch,
        // then the next sibling. A1 therefore precedes B.
        Assert.Equal(new[] { "Canvas", "A", "A1", "B", "Front", "F" }, order);
        _ = (a1, b, f);
    }
}
