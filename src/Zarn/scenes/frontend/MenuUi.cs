using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The pieces that the settings, the shop and the social page are laid out with: the camera that fades
/// the background in, the title pill, the back button, wide rows with an icon and a label, switches, cards over a
/// dimmed screen and the note that says what a share did.</summary>
public static class MenuUi
{
    public const float RowWidth = 440, RowHeight = 64, RowStep = 78;

    /// <summary>A camera that only fades the background from the colour the last scene ended on to this one's.</summary>
    public static void FadingCamera(string colorCode)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = CameraControl.colorOrigin;
        var control = camera.AddComponent<CameraControl>();
        control.animateHorizontal = false;
        control.ColorCode = colorCode;
    }

    /// <summary>The scene's title: a pill in the back button's colour with a localized word on it.</summary>
    public static UiImage Title(Transform parent, string key, float width)
    {
        var o = UiKit.At("Title", parent, new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(width, 72));
        var pill = UiKit.Image(o, UiKit.Ink, 36);
        UiKit.Localized(UiKit.Text(UiKit.Fill("Text", o.Transform), key, 34, Color.White));
        return pill;
    }

    /// <summary>The round back button in the top-left corner; its first child is the picture that fades.</summary>
    public static UiButton Back(Transform parent, Action onClick) =>
        UiKit.IconButton("BackButton", parent, new Vector2(0, 1), new Vector2(58, -58), 72, UiKit.Paper, "back", UiKit.Ink, onClick);

    /// <summary>A wide paper row: an icon in a coloured circle, a localized label, and room on the right.</summary>
    public static UiButton Row(string name, Transform column, int index, string icon, Color iconColor, string key, Action onClick)
    {
        var o = UiKit.At(name, column, new Vector2(0.5f, 1), new Vector2(0, -RowHeight / 2 - index * RowStep), new Vector2(RowWidth, RowHeight));
        var image = UiKit.Image(o, UiKit.Paper, RowHeight / 2, raycast: true);
        image.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.22f);
        image.ShadowSoftness = 10;
        image.ShadowOffset = new Vector2(0, -4);
        var button = o.AddComponent<UiButton>();
        button.OnClick = onClick;
        var badge = UiKit.At("Badge", o.Transform, new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(46, 46));
        UiKit.Image(badge, iconColor, 23);
        UiKit.Image(UiKit.At("Icon", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26)), Color.White).Sprite = icon;
        var label = UiKit.At("Label", o.Transform, new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(RowWidth - 180, 40), new Vector2(0, 0.5f));
        UiKit.Localized(UiKit.Text(label, key, 21, UiKit.Ink, FontStyle.Bold, TextAlignment.MiddleLeft));
        return button;
    }

    /// <summary>A text at the right end of a row (the volume level).</summary>
    public static UiText RowValue(UiButton row, string text) =>
        UiKit.Text(UiKit.At("Value", row.Transform, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(90, 40), new Vector2(1, 0.5f)),
            text, 21, UiKit.SoftInk, FontStyle.Bold, TextAlignment.MiddleRight);

    /// <summary>A small arrow at the right end of a row that leads somewhere else.</summary>
    public static void RowArrow(UiButton row) =>
        UiKit.Image(UiKit.At("Arrow", row.Transform, new Vector2(1, 0.5f), new Vector2(-34, 0), new Vector2(20, 20)), UiKit.SoftInk).Sprite = "chevron";

    /// <summary>Makes a row a toggle of the setting, with a switch at its right end: the on picture (teal, knob right) and the off one (grey, knob left).</summary>
    public static ToggleButton Switch(UiButton row, SettingType type)
    {
        var toggle = row.Owner.AddComponent<ToggleButton>();
        toggle.type = type;
        toggle.ImageOn = SwitchPicture(row.Transform, "On", UiKit.Teal, 15);
        toggle.ImageOff = SwitchPicture(row.Transform, "Off", Color.FromHex("#C9C5BE"), -15);
        row.OnClick = toggle.Toggle;
        return toggle;
    }

    static UiImage SwitchPicture(Transform row, string name, Color track, float knobX)
    {
        var o = UiKit.At(name, row, new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(64, 34));
        var image = UiKit.Image(o, track, 17);
        var knob = UiKit.Image(UiKit.At("Knob", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(knobX, 0), new Vector2(26, 26)), Color.White, 13);
        knob.ShadowColor = new Color(0, 0, 0, 0.2f);
        knob.ShadowSoftness = 4;
        knob.ShadowOffset = new Vector2(0, -1.5f);
        return image;
    }

    /// <summary>A dimmed screen with a paper card in the middle, a key scope of its own (it takes the keys while it
    /// is up). Returns the card.</summary>
    public static SceneObject Card(Transform parent, string name, Vector2 size, out SceneObject panel)
    {
        panel = UiKit.Fill(name, parent);
        panel.AddComponent<UiGroup>();
        panel.AddComponent<UiKeyScope>().Modal = true;
        UiKit.Image(UiKit.Fill("Dim", panel.Transform), UiKit.Dim, raycast: true);
        var card = UiKit.At("Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = UiKit.Image(card, UiKit.Paper, 30, raycast: true);
        image.ShadowColor = new Color(0, 0, 0, 0.3f);
        image.ShadowSoftness = 24;
        image.ShadowOffset = new Vector2(0, -10);
        return card;
    }

    /// <summary>A pill button with a localized label.</summary>
    public static UiButton Pill(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Color color, string key, Action onClick)
    {
        var o = UiKit.At(name, parent, anchor, at, size);
        var image = UiKit.Image(o, color, size.Y / 2, raycast: true);
        image.ShadowColor = color.WithAlpha(0.4f) * 0.6f;
        image.ShadowSoftness = 8;
        image.ShadowOffset = new Vector2(0, -4);
        var button = o.AddComponent<UiButton>();
        button.OnClick = onClick;
        UiKit.Localized(UiKit.Text(UiKit.Fill("Label", o.Transform), key, 21, Color.White));
        return button;
    }

    /// <summary>A toast at the bottom of the screen, hidden and passing the pointer through: the note of a share or
    /// the cheat's message.</summary>
    public static UiGroup Toast(Transform parent, string name, string text, out UiText label)
    {
        var o = UiKit.At(name, parent, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(760, 84));
        var group = o.AddComponent<UiGroup>();
        group.Alpha = 0;
        group.BlocksInput = false;
        group.Interactable = false;
        var image = UiKit.Image(o, UiKit.Ink.WithAlpha(0.92f), 24);
        image.ShadowColor = new Color(0, 0, 0, 0.25f);
        image.ShadowSoftness = 16;
        image.ShadowOffset = new Vector2(0, -6);
        label = UiKit.Text(UiKit.Fill("Text", o.Transform, 12), text, 20, Color.White);
        label.Wrap = true;
        return group;
    }

    /// <summary>The note a <see cref="NativeShare"/> shows.</summary>
    public static void ShareNote(Transform parent, NativeShare share)
    {
        share.NoteHolder = Toast(parent, "ShareNote", "", out var text);
        share.NoteText = text;
    }
}
