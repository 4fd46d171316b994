using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The pieces the front-end scenes are laid out with: a canvas that keeps the 1280 × 720 layout in any
/// window (and scales more with the width on very tall ones), elements anchored to a point of their parent, and round
/// icon buttons. Every front-end canvas is a key scope, so its buttons can be reached with the arrows.</summary>
public static class FrontEndUi
{
    public static readonly Color Ink = Color.FromHex("#2B303B");
    public static readonly Color SoftInk = Color.FromHex("#5E6472");
    public static readonly Color Paper = Color.FromHex("#FBF8F3");
    public static readonly Color Coral = BoardLook.Player;
    public static readonly Color Teal = Color.FromHex("#3FA7A0");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Dim = new(0.08f, 0.09f, 0.13f, 0.55f);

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
