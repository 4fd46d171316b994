using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The game's interface look, shared by every menu, panel and the level's interface: its colours and the
/// builders of canvases, cards, boxes, labels, buttons and icons, in the 1280 × 720 layout that keeps whole in any
/// window (and scales more with the width on very tall ones). Elements are placed either from their parent's
/// top-left corner or at an anchor point of it, as each builder says. Every menu canvas is a key scope, so its
/// buttons can be reached with the arrows.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#2B303B");
    public static readonly Color SoftInk = Color.FromHex("#5E6472");
    public static readonly Color Paper = Color.FromHex("#FBF8F3");
    public static readonly Color Coral = BoardLook.Player;
    public static readonly Color Teal = Color.FromHex("#3FA7A0");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Dim = new(0.08f, 0.09f, 0.13f, 0.55f);
    public static readonly Color Background = Color.FromHex("#2A3550");
    public static readonly Color Track = Color.FromHex("#E7E2DA");
    public static readonly Color Accent = Color.FromHex("#F2A541");
    public static readonly Color Blue = Color.FromHex("#4A90E2");
    public static readonly Color Shadow = new(0.04f, 0.06f, 0.12f, 0.45f);

    /// <summary>The layout's width and height; it stays whole and centred in any window.</summary>
    public static readonly Vector2 LayoutSize = new(1280, 720);

    /// <summary>A camera that clears to the background and a canvas with the layout's content rectangle, which it
    /// returns; the canvas object is given out for the scene's behaviours.</summary>
    public static Transform Screen(Color background, out SceneObject canvas)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = background;
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        var content = new SceneObject("Content", canvas.Transform);
        content.AddComponent<UiRect>().SizeDelta = LayoutSize;
        return content.Transform;
    }

    /// <summary>A card: a soft rounded panel with its own group, anchored at the lower-left corner of its parent.</summary>
    public static SceneObject Panel(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var o = Box(name, parent, at, size, Paper, 28);
        var r = o.GetComponent<UiRect>()!;
        r.Anchor = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        var image = o.GetComponent<UiImage>()!;
        image.ShadowColor = Shadow;
        image.ShadowSoftness = 22;
        image.ShadowOffset = new Vector2(0, -10);
        image.RaycastTarget = true;
        o.AddComponent<UiGroup>();
        return o;
    }

    /// <summary>An empty element placed from its parent's top-left corner.</summary>
    public static SceneObject FromTopLeft(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Anchor = new Vector2(0, 1);
        r.Pivot = new Vector2(0, 1);
        r.AnchoredPosition = at;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>A rounded box placed from its parent's top-left corner.</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 at, Vector2 size, Color color, float radius)
    {
        var o = FromTopLeft(name, parent, at, size);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return o;
    }

    /// <summary>A text in the game's font placed from its parent's top-left corner; a zero box is meant to be
    /// stretched over the parent.</summary>
    public static SceneObject Label(string name, Transform parent, string text, float size, Color color, TextAlignment align,
        FontStyle style, Vector2 at, Vector2 box)
    {
        var o = FromTopLeft(name, parent, at, box);
        // A label wraps within its box.
        Text(o, text, size, color, style, align).Wrap = true;
        return o;
    }

    /// <summary>A pill-shaped button in the given colour with a soft shadow of it, and a bold white label unless
    /// none is given; it scales and turns about its centre.</summary>
    public static SceneObject Button(string name, Transform parent, Vector2 at, Vector2 size, Color color, string? label)
    {
        var o = Box(name, parent, at, size, color, size.Y / 2);
        var r = o.GetComponent<UiRect>()!;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition += new Vector2(size.X / 2, -size.Y / 2);
        var image = o.GetComponent<UiImage>()!;
        image.ShadowColor = color.WithAlpha(0.35f) * 0.6f;
        image.ShadowSoftness = 8;
        image.ShadowOffset = new Vector2(0, -4);
        o.AddComponent<UiButton>();
        if (label != null)
        {
            var text = Label("Label", o.Transform, label, 22, Color.White, TextAlignment.MiddleCenter, FontStyle.Bold, Vector2.Zero, Vector2.Zero);
            text.GetComponent<UiRect>()!.Stretch();
            var t = text.GetComponent<UiText>()!;
            t.ShadowColor = new Color(0, 0, 0, 0.22f);
            t.ShadowOffset = new Vector2(0, -1.5f);
        }
        return o;
    }

    /// <summary>One of the built-in pictures ("star", "lock", "restart", ...), centred on its parent.</summary>
    public static SceneObject Icon(string name, Transform parent, string sprite, float size, Color color)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = new Vector2(size, size);
        var image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return o;
    }

    /// <summary>A canvas filling the window, with the key scope on it; returns the canvas object.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortOrder = sortOrder;
        o.AddComponent<IPhoneX_Hack>();
        o.AddComponent<UiKeyScope>();
        return o;
    }

    /// <summary>An element whose pivot sits at the anchor point of its parent (both as fractions, 0,0 lower-left).</summary>
    public static SceneObject At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>An element stretched over its parent, inset by margin.</summary>
    public static SceneObject Fill(string name, Transform parent, float margin = 0)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch(margin);
        return o;
    }

    public static UiImage Image(SceneObject o, Color color, float radius = 0, bool raycast = false)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    public static UiText Text(SceneObject o, string text, float size, Color color, FontStyle style = FontStyle.Bold,
        TextAlignment align = TextAlignment.MiddleCenter)
    {
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.FontStyle = style;
        t.Alignment = align;
        t.Wrap = false;
        return t;
    }

    /// <summary>A round button with a picture on it and a soft shadow; click runs the bound operation.</summary>
    public static UiButton IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter,
        Color color, string icon, Color iconColor, Action onClick)
    {
        var o = At(name, parent, anchor, position, new Vector2(diameter));
        var image = Image(o, color, diameter / 2, raycast: true);
        image.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.28f);
        image.ShadowSoftness = 10;
        image.ShadowOffset = new Vector2(0, -5);
        var b = o.AddComponent<UiButton>();
        b.OnClick = onClick;
        var glyph = At("Icon", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.5f));
        var g = Image(glyph, iconColor);
        g.Sprite = icon;
        return b;
    }

    /// <summary>A translated text: the text is a key of the string tables, looked up when the scene starts.</summary>
    public static UiText Localized(UiText text)
    {
        text.Owner.AddComponent<LocalizeText>();
        return text;
    }
}
