using Zarn.Engine;

namespace Zarn.Tests.Frontend;

/// <summary>Every button of every front-end scene can be reached with the arrows alone and pressed with Enter. The
/// walk explores breadth first: each button found is reached again from a freshly loaded scene by the keys that found
/// it, so a button is only counted when the keys really lead there. (The splash and the about scene have no buttons:
/// any key leaves them, which their own tests show.)</summary>
public class KeyboardWalkTests
{
    static readonly Key[] Arrows = { Key.Up, Key.Down, Key.Left, Key.Right };

    [Theory]
    [InlineData("StartScene", false)]
    [InlineData("StartScene", true)]
    [InlineData("LevelSelectNew", false)]
    [InlineData("SettingsScene", false)]
    [InlineData("ShopScene", false)]
    [InlineData("SocialMediaScene", false)]
    public void EveryButtonIsReachedAndPressedWithKeysAlone(string scene, bool quitPanel)
    {
        using var f = new FrontEndFixture(scene, g =>
        {
            // Every stage open, so that every level button reacts.
            for (int n = 1; n <= GameScenes.LevelCount; n++) g.SetIntegerForKey(Game.StarsForLevelKey(n), 3);
        });

        UiButton? Replay(IReadOnlyList<Key> keys)
        {
            SceneManager.LoadImmediately(scene);
            // Until the entry animations are over and the pages can move (the shop's cards fade in after a second).
            f.Host.Seconds(scene == "ShopScene" ? 1.6f : 0.7f);
            if (quitPanel)
            {
                f.Press(Key.Back);
                f.Host.Seconds(0.3f);
            }
            // The first arrow only shows the focus (it stays shown from scene to scene once keys are in use).
            if (!UiNavigation.ShowFocus) f.Press(Key.Up);
            foreach (var k in keys)
            {
                f.Press(k);
                // A turned page of the shop slides for half a second; a player waits to see it.
                if (scene == "ShopScene") f.Host.Seconds(0.6f);
            }
            f.Host.Seconds(0.35f);
            return UiNavigation.Focused;
        }

        var found = new Dictionary<string, List<Key>>();
        var queue = new Queue<List<Key>>();
        var first = Replay(Array.Empty<Key>())!;
        found[PathOf(first)] = new List<Key>();
        queue.Enqueue(new List<Key>());
        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            foreach (var arrow in Arrows)
            {
                var next = path.Append(arrow).ToList();
                if (Replay(next) is not { } reached || found.ContainsKey(PathOf(reached))) continue;
                found[PathOf(reached)] = next;
                queue.Enqueue(next);
            }
        }

        Replay(Array.Empty<Key>());
        // The walk tells buttons apart, not pages: in the shop it turns one page (the paging tests go further).
        var expected = World.FindAll<UiButton>().Where(b => InScope(b, quitPanel)).Select(PathOf)
            .Where(p => !p.StartsWith("Canvas/ShopItemHolder/Item") || int.Parse(p["Canvas/ShopItemHolder/Item".Length..]) < 4).ToHashSet();
        Assert.Equal(expected.Order(), found.Keys.Where(expected.Contains).Order());
        int count = scene switch
        {
            "LevelSelectNew" => 82,
            // The back button and twelve rows.
            "SettingsScene" => 13,
            // Back, the arrows and the cards of two pages: past the right arrow the keys turn the page.
            "ShopScene" => 7,
            "SocialMediaScene" => 3,
            // Start, level select, settings, and the extras, shop and about in the corner.
            _ => quitPanel ? 2 : 6,
        };
        Assert.Equal(count, expected.Count);

        foreach (var (name, keys) in found)
        {
            var button = Replay(keys)!;
            bool pressed = false;
            var bound = button.OnClick;
            button.OnClick = () => { pressed = true; bound?.Invoke(); };
            f.Press(Key.Enter);
            Assert.True(pressed, $"Enter did not press {name}");
        }
    }

    /// <summary>The buttons a player can use there: the quit panel's when it is up, else all the others (the level
    /// buttons of every page, which come into view as the keys page). Not the panel of the hidden share field, which
    /// is only there once it is found, nor the hidden cheat element, which the keys must never find.</summary>
    static bool InScope(UiButton b, bool quitPanel)
    {
        var path = PathOf(b);
        if (path.StartsWith("SharePanel/") || path.StartsWith("SecretCanvas/") || !b.Owner.ActiveInHierarchy) return false;
        bool inPanel = path.Contains("AndroidHolder");
        return quitPanel ? inPanel : !inPanel;
    }

    static string PathOf(UiButton b)
    {
        var names = new List<string>();
        for (var t = b.Transform; t != null; t = t.Parent) names.Insert(0, t.Owner.Name);
        return string.Join("/", names);
    }
}
