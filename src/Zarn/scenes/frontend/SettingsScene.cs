/*
 * Builds the settings screen from MenuUi pieces and wires it to one SettingsMenu component, which
 * answers the clicks apart from those of the switches. Build creates the camera, canvas and menu
 * first, because the later calls pass the menu's methods as click handlers or store finished
 * elements in its fields. Column, Secret, ResetPanel and KeysPanel then each make one part and
 * leave behaviour to the menu. The static fields hold only fixed colours and texts, so nothing
 * here carries over from one visit to the next.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"SettingsScene": two columns of rows that slide in from the sides. Left, what the game sounds and looks
/// like: sound, music, volume, language, fullscreen, reduced motion. Right, what leads elsewhere: the game's page, the
/// maker's profiles, sharing, the key list and deleting the progress. Tapping the title ten times is the cheat.</summary>
public static class SettingsScene
{
    public const string Name = "SettingsScene";

    static readonly Color SoundColor = Color.FromHex("#4A90E2"), MusicColor = Color.FromHex("#8E6CD8"),
        VolumeColor = Color.FromHex("#2FAE8F"), LanguageColor = Color.FromHex("#F2A541"), ScreenColor = Color.FromHex("#5E6472"),
        MotionColor = Color.FromHex("#D9739E"), RateColor = UiKit.Gold, ProfileColor = Color.FromHex("#3FA7A0"),
        ShareColor = Color.FromHex("#4A90E2"), KeysColor = Color.FromHex("#5E6472");

    /// <summary>The controls the key list shows: keys, then the pad's buttons (a key of the string tables or plain
    /// text), and what they do. A level's own come from where the level reads them.</summary>
    static readonly (string keys, string action)[] Controls =
    {
        ("MOUSE DRAG", "ROLL THE CUBE"),
        ("← ↑ → ↓  ·  W A S D", "ROLL THE CUBE"),
        ("PAD: D-PAD  ·  STICKS", "ROLL THE CUBE"),
        (LevelKeys.Hint.Caption, LevelKeys.Hint.Action),
        (LevelKeys.Restart.Caption, LevelKeys.Restart.Action),
        (LevelKeys.Undo.Caption, LevelKeys.Undo.Action),
        (LevelKeys.Redo.Caption, LevelKeys.Redo.Action),
        ("ENTER  ·  SPACE  ·  PAD A", "PRESS THE CHOSEN BUTTON"),
        ("ESC  ·  PAD B", "BACK"),
        ("PAGE UP · PAGE DOWN · LB RB", "TURN THE PAGE"),
        ("F11", "FULLSCREEN"),
        ("F12", "SAVE A PICTURE"),
    };

    /// <summary>
    /// Each read makes a new GameScene, so two reads never give the same object.
    /// </summary>
    public static GameScene Definition => new(new SceneDefinition(Name, Build));

    static void Build()
    {
        MenuUi.FadingCamera("Blue");
        var canvas = UiKit.Canvas("Canvas");
        var menu = canvas.AddComponent<SettingsMenu>();
        MenuUi.ShareNote(canvas.Transform, canvas.AddComponent<NativeShare>());
        var root = canvas.Transform;

        menu.BackButton = MenuUi.Back(root, menu.BackToStart);
        menu.TitleImage = MenuUi.Title(root, "SETTINGS", 320);

        // The columns sit 250 either side of the centre and are 440 wide, which leaves a gap of 60
        // between them.
        var left = Column(root, "HolderLeft", -250);
        menu.HolderLeft = left.GetComponent<UiRect>();
        // The empty handler is a filler: Switch overwrites OnClick with its toggle's Toggle. A row
        // that gets no Switch must be given its real handler here.
        var sound = MenuUi.Row("Sound", left.Transform, 0, "sound", SoundColor, "SOUND", () => { });
        MenuUi.Switch(sound, SettingType.SOUND);
        MenuUi.Switch(MenuUi.Row("Music", left.Transform, 1, "music", MusicColor, "MUSIC", () => { }), SettingType.MUSIC);
        // Not a switch, so the row keeps its own handler; the menu gets the value label as well,
        // and "100%" is only its first text.
        menu.VolumeButton = MenuUi.Row("Volume", left.Transform, 2, "sound", VolumeColor, "VOLUME", menu.ToggleVolume);
        menu.VolumeLabel = MenuUi.RowValue(menu.VolumeButton, "100%");
        MenuUi.Row("Language", left.Transform, 3, "language", LanguageColor, "LANGUAGE NAME", menu.SwitchLanguage);
        MenuUi.Switch(MenuUi.Row("Fullscreen", left.Transform, 4, "fullscreen", ScreenColor, "FULLSCREEN", () => { }), SettingType.FULL_SCREEN);
        MenuUi.Switch(MenuUi.Row("ReducedMotion", left.Transform, 5, "motion", MotionColor, "REDUCED MOTION", () => { }), SettingType.REDUCED_MOTION);

        var right = Column(root, "HolderRight", 250);
        menu.HolderRight = right.GetComponent<UiRect>();
        MenuUi.RowArrow(MenuUi.Row("Rate", right.Transform, 0, "star", RateColor, "RATE ZARN", menu.RateOnAppStore));
        // Go by the wiring, not the handler's name: ShowShare belongs to this profile row, while
        // the sharing row below calls Share.
        MenuUi.RowArrow(MenuUi.Row("Microblog", right.Transform, 1, "person", ProfileColor, "FOLLOW THE MAKER", menu.ShowShare));
        MenuUi.RowArrow(MenuUi.Row("Network", right.Transform, 2, "home", ProfileColor, "THE MAKER'S PAGE", menu.ShowFacebook));
        MenuUi.Row("Share", right.Transform, 3, "share", ShareColor, "SHARE", menu.Share);
        MenuUi.Row("Controls", right.Transform, 4, "keyboard", KeysColor, "CONTROLS", menu.ShowKeys);
        MenuUi.Row("Reset", right.Transform, 5, "trash", UiKit.Coral, "DELETE PROGRESS", menu.ShowReset);
        canvas.GetComponent<UiKeyScope>()!.FirstFocus = sound;

        Secret(menu);
        menu.CheatDialog = MenuUi.Toast(root, "CheatDialog", "ALL LEVELS FINISHED WITH THREE STARS", out var cheat);
        // Toast sets its text as given, unlike Title, Row and Pill, which localize theirs, so the
        // label has to be localized here.
        UiKit.Localized(cheat);
        menu.ResetPanel = ResetPanel(root, menu);
        menu.KeysPanel = KeysPanel(root, menu);
    }

    /// <summary>
    /// The height is room for six rows: row 5 has its centre at -32 - 5 * 78 = -422 and ends at
    /// -454, within 468. A seventh row would run past the column unless the 6 is raised.
    /// </summary>
    static SceneObject Column(Transform root, string name, float x) =>
        UiKit.At(name, root, new Vector2(0.5f, 1), new Vector2(x, -140), new Vector2(MenuUi.RowWidth, 6 * MenuUi.RowStep), new Vector2(0.5f, 1));

    /// <summary>The hidden cheat element: an invisible target over the title, on a canvas of its own so that the keys
    /// never find it.</summary>
    static void Secret(SettingsMenu menu)
    {
        var canvas = new SceneObject("SecretCanvas");
        var c = canvas.AddComponent<Canvas>();
        c.ScaleMode = CanvasScaleMode.Expand;
        c.SortOrder = 1;
        // Same anchor, offset and size as the title pill made in Build (320 wide, 72 high, 58
        // down); move or resize both together, or the taps miss the title.
        var o = UiKit.At("Secret", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(320, 72));
        UiKit.Image(o, Color.Clear, raycast: true);
        var button = o.AddComponent<UiButton>();
        // Every tint is clear, so that pointing at the target or pressing it doesn't give it away.
        button.NormalTint = button.HighlightedTint = button.PressedTint = Color.Clear;
        button.OnClick = menu.ActivateCheatMode;
    }

    /// <summary>The confirmation before everything is deleted: cancel, or delete.</summary>
    static SceneObject ResetPanel(Transform root, SettingsMenu menu)
    {
        // Card returns the paper card to fill, but the menu needs the panel around it, which also
        // holds the dimmed backdrop and the key scope.
        var card = MenuUi.Card(root, "ResetPanel", new Vector2(560, 300), out var panel);
        var sign = UiKit.Image(UiKit.At("Sign", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(54, 54)), UiKit.Coral);
        sign.Sprite = "trash";
        var question = UiKit.Text(UiKit.At("Question", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -135), new Vector2(480, 80)),
            "DELETE ALL LEVELS, STARS AND CHALLENGE RESULTS?", 22, UiKit.Ink);
        question.Wrap = true;
        UiKit.Localized(question);
        var bottom = new Vector2(0.5f, 0);
        var cancel = MenuUi.Pill("Cancel", card.Transform, bottom, new Vector2(-120, 60), new Vector2(210, 60), UiKit.Teal, "CANCEL", menu.CancelReset);
        MenuUi.Pill("Delete", card.Transform, bottom, new Vector2(120, 60), new Vector2(210, 60), UiKit.Coral, "DELETE", menu.ConfirmReset);
        // Cancel has the first focus, so a confirm key pressed too early does not delete the
        // progress.
        panel.GetComponent<UiKeyScope>()!.FirstFocus = cancel;
        return panel;
    }

    /// <summary>The key list: every control of the game, keys on the left, what they do on the right.</summary>
    static SceneObject KeysPanel(Transform root, SettingsMenu menu)
    {
        const float rowHeight = 42;
        // The height follows the list: 12 entries give 126 + 12 * 42 = 630. The 126 covers the
        // heading and the margin below, so a new entry in Controls needs no change here.
        var card = MenuUi.Card(root, "KeysPanel", new Vector2(720, 126 + Controls.Length * rowHeight), out var panel);
        UiKit.Localized(UiKit.Text(UiKit.At("Heading", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(500, 44)),
            "CONTROLS", 30, UiKit.Ink));
        for (int i = 0; i < Controls.Length; i++)
        {
            var (keys, action) = Controls[i];
            // Centre line shared by the key cap and its action: -96 for the first entry, -558 for
            // the twelfth, 72 above the card's lower edge.
            float y = -96 - i * rowHeight;
            var cap = UiKit.At("Keys" + i, card.Transform, new Vector2(0, 1), new Vector2(50, y), new Vector2(280, 32), new Vector2(0, 0.5f));
            UiKit.Image(cap, Color.FromHex("#ECE7DF"), 10);
            // Captions go through Localized too, since an entry may be a key of the string tables
            // as well as plain text.
            UiKit.Localized(UiKit.Text(UiKit.Fill("Text", cap.Transform), keys, 17, UiKit.Ink));
            UiKit.Localized(UiKit.Text(UiKit.At("Action" + i, card.Transform, new Vector2(0, 1), new Vector2(356, y), new Vector2(330, 32), new Vector2(0, 0.5f)),
                action, 19, UiKit.SoftInk, FontStyle.Bold, TextAlignment.MiddleLeft));
        }
        UiKit.IconButton("Close", card.Transform, new Vector2(1, 1), new Vector2(-44, -44), 52, UiKit.Coral, "close", Color.White, menu.HideKeys);
        return panel;
    }
}
