/*
 * Builds the menu of special scenes in code: a fading camera, a canvas with a back button and a
 * star header, and a row of cards drawn from one table. Each pass of the loop in Build turns a
 * table entry into a button that opens the entry's scene through the shared ExtrasMenu, then has
 * Picture draw shapes on it. The entry's index serves both as the card's place in the row and as
 * the choice of picture, so table order and the cases in Picture belong together.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"ExtrasScene": five cards, one for each special scene, each with a little picture of what it holds.</summary>
public static class ExtrasScene
{
    const float CardWidth = 210, CardHeight = 250, Gap = 24;

    /// <summary>
    /// The position matters: entry 0 gets the invaders picture, entry 1 the winding path, and later
    /// ones the small board, so reordering entries means reordering the cases in Picture. The title
    /// also names the card's object.
    /// </summary>
    static readonly (string title, string scene, Color color, Color accent)[] Cards =
    {
        ("Invaders", InvadersScene.Name, Color.FromHex("#2B2F4A"), Color.FromHex("#C04BE0")),
        ("The Bees", BeeLevelTrigger.SceneName, Color.FromHex("#FFE7A8"), Color.FromHex("#FFC93C")),
        ("Endless Boards", GeneratorScenes.Growth, Color.FromHex("#D8EBC4"), Color.FromHex("#E2574C")),
        ("Paths", GeneratorScenes.Path, Color.FromHex("#D8EBC4"), Color.FromHex("#8FE3B0")),
        ("Small Grids", GeneratorScenes.Exhaustive, Color.FromHex("#D8EBC4"), Color.FromHex("#4A90E2")),
    };

    public static GameScene Definition => new(new SceneDefinition(ExtrasMenu.SceneName, Build));

    static void Build()
    {
        MenuUi.FadingCamera("Blue");

        var canvas = UiKit.Canvas("Canvas");
        var menu = canvas.AddComponent<ExtrasMenu>();
        var root = UiKit.Fill("Content", canvas.Transform);
        UiKit.IconButton("BackButton", root.Transform, new Vector2(0, 1), new Vector2(58, -58), 64, UiKit.Paper, "back",
            UiKit.Ink, () => menu.Open("StartScene"));
        var header = UiKit.Image(UiKit.At("Header", root.Transform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(54, 54)), UiKit.Gold);
        header.Sprite = "star";

        UiButton? first = null;
        for (int i = 0; i < Cards.Length; i++)
        {
            var (title, scene, color, accent) = Cards[i];
            // Centres the row on the canvas for any number of cards: with five, the offsets are
            // −468, −234, 0, 234 and 468.
            float x = (i - (Cards.Length - 1) / 2f) * (CardWidth + Gap);
            var card = UiKit.At(title, root.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, -10), new Vector2(CardWidth, CardHeight));
            var image = UiKit.Image(card, UiKit.Paper, 22, raycast: true);
            image.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.28f);
            image.ShadowSoftness = 12;
            image.ShadowOffset = new Vector2(0, -6);
            var button = card.AddComponent<UiButton>();
            // The scene variable is declared inside the loop, so each click handler keeps its own
            // card's scene.
            button.OnClick = () => menu.Open(scene);
            first ??= button;
            var picture = UiKit.At("Picture", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -82), new Vector2(CardWidth - 28, 136));
            UiKit.Image(picture, color, 14);
            Picture(picture.Transform, i, accent);
            UiKit.Text(UiKit.At("Title", card.Transform, new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(CardWidth - 16, 40)),
                title, 24, UiKit.Ink);
        }
        canvas.GetComponent<UiKeyScope>()!.FirstFocus = first;
    }

    /// <summary>A few shapes that tell the scene at a glance.</summary>
    static void Picture(Transform picture, int kind, Color accent)
    {
        void Square(float x, float y, float size, Color c, float radius = 4) =>
            UiKit.Image(UiKit.At("Shape", picture, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size)), c, radius);
        var field = Color.FromHex("#F4F1EC");
        switch (kind)
        {
            case 0: // invaders over a row of fields
                foreach (var x in new[] { -48f, 0, 48 }) Square(x, 26, 26, accent, 6);
                // Seven fields from x = −72 to 72; the even steps −2, 0 and 2 are the yellow ones.
                for (int c = -3; c <= 3; c++) Square(c * 24, -40, 20, c % 2 == 0 ? Color.FromHex("#F2C230") : field);
                break;
            case 1: // a winding path with a bee
                foreach (var (x, y) in new[] { (-60f, -40f), (-36f, -40f), (-36f, -16f), (-12f, -16f), (12f, -16f), (12f, 8f), (36f, 8f), (60f, 8f) })
                    Square(x, y, 20, field);
                Square(44, 40, 20, accent, 10);
                Square(-52, 32, 14, BoardLook.Player, 3);
                break;
            // The kind shifts both remainders, so each board differs: kind 2 leaves out row 0,
            // column 3 and row 2, column 0, while kind 3 leaves out row 0, column 2 and row 1,
            // column 3.
            default: // a small board of generated fields and its exit
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 4; c++)
                        if ((r * 4 + c + kind) % 5 != 0) Square(-54 + c * 36, -34 + r * 34, 28, (r + c + kind) % 4 == 0 ? accent : field);
                // Has the position of row 2, column 3, so the exit takes the top right corner
                // whether or not the loop put a field there.
                Square(54, 34, 28, ExitField.FieldColor);
                break;
        }
    }
}
