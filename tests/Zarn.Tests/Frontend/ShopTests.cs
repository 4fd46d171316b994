/*
 * Drives the hat shop through clicks and keys and then reads the result from the hat rig, which is
 * a separate object found by its tag. Most tests go through Open, which lets the fade-in finish,
 * then act on a card or arrow and let simulated time pass before they look. Worn turns the rig's
 * active child into a hat index, and -1 stands for no hat both there and under the stored key. The
 * rotation test needs no shop: it builds a player and a rig directly on a headless host.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Frontend;

/// <summary>The hat shop driven by clicks, and the hat rig on the cube.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// The optional delegate goes to the fixture's constructor, so a test can put values into the
    /// game's store for the scene to find. The caller owns the fixture and must dispose of it.
    /// </summary>
    static FrontEndFixture Open(Action<Game>? store = null)
    {
        var f = new FrontEndFixture(ShopScene.Name, store);
        // The cards and arrows fade in for 1.5 s.
        f.Host.Seconds(1.6f);
        return f;
    }

    /// <summary>
    /// Looked up on each read, so after a scene change the same expression gives the rig of the
    /// current scene. It throws when no object carries the tag.
    /// </summary>
    static PlayerHat Rig => SceneObject.FindWithTag(HatRig.Tag)!.GetComponent<PlayerHat>()!;

    /// <summary>
    /// A hat's index is its position among the holder's children. Assert.Single makes a second
    /// active hat fail the test instead of being passed over, so each check of a worn hat also
    /// checks that the others are off.
    /// </summary>
    static int Worn(PlayerHat rig)
    {
        var on = rig.hatsHolder!.Children.Select((t, i) => (t, i)).Where(x => x.t.Owner.ActiveSelf).Select(x => x.i).ToList();
        return on.Count == 0 ? -1 : Assert.Single(on);
    }

    [Fact]
    public void AFreshStoreWearsNoHatAndStoresMinusOneWhenTheRigFirstReadsIt()
    {
        using var f = Open();
        Assert.Equal(-1, Worn(Rig));
        Assert.Equal(-1, Game.Get().UserDataInt[PlayerHat.SELECTED_HAT]);
        // The page tests rely on the even count: cards come in pairs, so Count / 2 is the number
        // of pages and Count - 2 the index of the last one.
        Assert.True(Hats.All.Count >= 8 && Hats.All.Count % 2 == 0);
    }

    [Fact]
    public void AHatComesOn03SecondsAfterItsBurstAndTappingTheWornHatTakesItOff()
    {
        using var f = Open();
        var shop = f.The<ShopMenu>();
        f.Click(f.Button("Item1"));
        Assert.True(shop.hatSwitchedEmitter!.IsPlaying);
        // Checked with no time passed since the click: the burst is already playing while the cube
        // is still bare.
        Assert.Equal(-1, Worn(Rig));
        f.Host.Seconds(0.3f);
        Assert.Equal(1, Worn(Rig));
        Assert.True(shop.WornMarks[1].ActiveSelf);

        f.Click(f.Button("Item0"));
        f.Host.Seconds(0.3f);
        Assert.Equal(0, Worn(Rig));
        Assert.False(shop.WornMarks[1].ActiveSelf);

        f.Click(f.Button("Item0"));
        f.Host.Seconds(0.3f);
        Assert.Equal(-1, Worn(Rig));
        // The stored value is read back through Game.Get() after an unload, so taking the hat off
        // has to reach the store and not only the rig.
        Game.Unload();
        Assert.Equal(-1, Game.Get().GetIntegerForKey(PlayerHat.SELECTED_HAT));
    }

    [Fact]
    public void BackBeforeTheCardsHaveFadedInLeavesWithoutShowingThem()
    {
        // Open is not used here because its 1.6 s wait would let the cards appear before Back is
        // pressed.
        using var f = new FrontEndFixture(ShopScene.Name);
        f.Host.Seconds(0.2f);
        f.Press(Key.Back);
        float brightest = 0;
        while (f.Active == ShopScene.Name)
        {
            // Alpha is sampled before every frame until the scene changes, so even a brief flash
            // of the card would raise the maximum above 0.
            brightest = MathF.Max(brightest, f.Button("Item0").GetComponent<UiGroup>()!.Alpha);
            f.Host.Frame();
        }
        Assert.Equal(0, brightest);
    }

    [Fact]
    public void PagesMoveOneAtATimeAndTheArrowsStopAtTheEnds()
    {
        using var f = Open();
        var shop = f.The<ShopMenu>();
        var holder = shop.ShopItemHolder!;
        var home = holder.AnchoredPosition;
        f.Click(shop.ShopLeftBtn!);
        // The left arrow on the first page must neither change the index nor start a slide.
        Assert.Equal(0, shop.shopItemIndex);
        Assert.Equal(home, holder.AnchoredPosition);

        // Two presses within the half second of a slide move one page.
        f.Click(shop.ShopRightBtn!);
        f.Click(shop.ShopRightBtn!);
        f.Host.Seconds(0.6f);
        Assert.Equal(2, shop.shopItemIndex);
        // One page is 800 units to the left. Had both presses counted, the index would be 4 and
        // the shift 1600.
        Assert.Equal(home - new Vector2(800, 0), holder.AnchoredPosition);
        Assert.Equal(1, f.Button("Item2").GetComponent<UiGroup>()!.Alpha);
        Assert.Equal(0, f.Button("Item0").GetComponent<UiGroup>()!.Alpha);

        int pages = Hats.All.Count / 2;
        // Clicks as many times as there are pages although the second page is already showing, so
        // the last clicks land on a stopped arrow. With 8 hats the index goes 2, 4, 6, 6, 6.
        for (int p = 2; p < pages + 2; p++)
        {
            f.Click(shop.ShopRightBtn!);
            f.Host.Seconds(0.6f);
        }
        Assert.Equal(Hats.All.Count - 2, shop.shopItemIndex);
        Assert.False(shop.ShopRightBtn!.Interactable);
        Assert.True(shop.ShopLeftBtn!.Interactable);
    }

    [Fact]
    public void TheKeysReachTheArrowTheFocusFollowsThePageAndEnterPutsTheHatOn()
    {
        using var f = Open();
        var shop = f.The<ShopMenu>();
        // The first key shows the focus on the first card; then the second card, then the arrow.
        f.Press(Key.Right);
        f.Press(Key.Right);
        f.Press(Key.Right);
        Assert.Equal("ShopRightBtn", UiNavigation.Focused!.Owner.Name);
        f.Press(Key.Enter);
        f.Host.Seconds(0.6f);
        Assert.Equal(2, shop.shopItemIndex);
        // The focus has left the arrow for the first card of the new page, so the next Enter picks
        // hat 2 and does not turn another page.
        Assert.Equal("Item2", UiNavigation.Focused!.Owner.Name);
        f.Press(Key.Enter);
        f.Host.Seconds(0.3f);
        Assert.Equal(2, Worn(Rig));
    }

    [Fact]
    public void ThePageKeysTurnThePagesAsInTheLevelSelectAndStopAtTheEnds()
    {
        using var f = Open();
        var shop = f.The<ShopMenu>();
        int last = Hats.All.Count - 2;
        // Page Up on the first page, then Page Down one more time than there are pages.
        var keys = new[] { Key.PageUp }.Concat(Enumerable.Repeat(Key.PageDown, last / 2 + 1));
        var seen = new List<int>();
        foreach (var key in keys)
        {
            f.Press(key);
            f.Host.Seconds(0.6f);
            seen.Add(shop.shopItemIndex);
        }
        // With 8 hats, last is 6 and Page Down is pressed four times: the list must read 0, 2, 4,
        // 6, 6, where the first 0 comes from Page Up and the repeated 6 from the press at the end.
        Assert.Equal(new[] { 0 }.Concat(Enumerable.Range(1, last / 2).Select(p => 2 * p)).Append(last), seen);
        f.Press(Key.PageUp);
        f.Host.Seconds(0.6f);
        Assert.Equal(last - 2, shop.shopItemIndex);
        Assert.Equal("Item" + (last - 2), UiNavigation.Focused!.Owner.Name);
    }

    [Fact]
    public void AHatChosenInTheShopIsWornOnALevelBoardAfterARestartOfTheProcess()
    {
        string data;
        using (var f = Open())
        {
            // The second boot happens inside this using block, while the first fixture has not yet
            // been disposed of, and reads the same folder.
            data = f.DataDir;
            f.Click(f.Button("Item1"));
            f.Host.Seconds(0.4f);
            f.Press(Key.Back);
            Assert.True(f.Host.FramesUntil(() => f.Active == StartMenuScene.Name, 200));
            f.Host.Frame();
            Assert.Equal(1, Worn(Rig));
            // The first game is unloaded before the second boots, so the hat seen on the level has
            // to come from the data folder.
            Game.Unload();
            // The next process boots the shipped game on the same data folder and opens level 1.
            var host = new HeadlessHost();
            using var game = ZarnGame.Boot(new GameOptions { DataDir = data, Scene = "1" });
            game.Start();
            host.Frames(3);
            Assert.NotNull(GameScenes.ActiveLevel);
            Assert.Equal(1, Worn(Rig));
        }
    }

    /// <summary>
    /// The expected yaw is the heading, counted from +z towards +x, plus 20 degrees: +z is 0 + 20,
    /// +x is 90 + 20, and so on round to 290 for -x.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 20f)]
    [InlineData(1, 0, 110f)]
    [InlineData(0, -1, 200f)]
    [InlineData(-1, 0, 290f)]
    public void TheHatTurnsToTheDirectionOfTravelWithin01SecondsAndKeepsItStandingStill(int dx, int dz, float yaw)
    {
        using var data = new OwnDataFolder();
        var host = new HeadlessHost();
        var player = new SceneObject("Player") { Tag = "Player" };
        var rig = HatRig.Create();
        host.Frame();
        // Ten steps of 0.1 move the player one unit, with a frame after each so that the rig sees
        // steady travel and not a single jump.
        for (int i = 0; i < 10; i++)
        {
            player.Transform.Position += new Vector3(dx, 0, dz) * 0.1f;
            host.Frame();
        }
        host.Seconds(0.1f);
        Assert.Equal(yaw, Rotation.ToEuler(rig.Transform.Rotation).Y, 1);
        Assert.Equal(player.Transform.Position + rig.offset, rig.Transform.Position);
        // With no movement there is no direction to follow, and the last yaw must stay.
        host.Seconds(0.5f);
        Assert.Equal(yaw, Rotation.ToEuler(rig.Transform.Rotation).Y, 1);
        // The rig does not outlive its player: two frames after the player is destroyed it must be
        // gone as well.
        SceneObject.Destroy(player);
        host.Frames(2);
        Assert.False(rig.Owner.Exists);
    }

    [Fact]
    public void AStoredHatThatThisBuildLacksIsNoHat()
    {
        // An index of 99 has no child in the holder. The rig must treat it as -1 in its own field
        // too, not just show nothing.
        using var f = Open(game => game.SetIntegerForKey(PlayerHat.SELECTED_HAT, 99));
        Assert.Equal(-1, Worn(Rig));
        Assert.Equal(-1, Rig.selectedHat);
    }
}
