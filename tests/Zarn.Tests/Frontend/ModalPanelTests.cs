using Zarn.Engine;

namespace Zarn.Tests.Frontend;

/// <summary>A panel over the start scene's board (the quit panel, the secret field's card) holds the board's input
/// while it is up: W, A, S and D (the right stick) roll nothing, tapped or held, and roll again once it closes. A roll
/// under way when the panel opens finishes.</summary>
public class ModalPanelTests
{
    static TouchControl Touch => World.FindFirst<TouchControl>()!;

    static void AtRest(FrontEndFixture f) => Assert.True(f.Host.FramesUntil(() => Touch.touchEnabled, 300));

    static void OpenQuitPanel(FrontEndFixture f)
    {
        f.Press(Key.Back);
        Assert.True(f.The<MainMenu>().AndroidHolder!.Interactable);
    }

    /// <summary>Onto the secret field (S, A, A, S from the start), whose card comes up.</summary>
    static void OpenShareCard(FrontEndFixture f)
    {
        foreach (var key in new[] { Key.S, Key.A, Key.A, Key.S })
        {
            AtRest(f);
            f.Press(key);
        }
        Assert.True(f.Host.FramesUntil(() => f.The<ShareCubeControl>().Holder!.BlocksInput, 120));
    }

    static readonly Dictionary<string, Action<FrontEndFixture>> Panels = new()
    {
        ["quit panel"] = OpenQuitPanel,
        ["share card"] = OpenShareCard,
    };

    [Theory]
    [InlineData("quit panel", Key.S, false)]
    [InlineData("quit panel", Key.W, true)]
    [InlineData("quit panel", Key.D, true)]
    [InlineData("share card", Key.W, false)]
    [InlineData("share card", Key.W, true)]
    public void TheBoardTakesNoKeyWhileAPanelIsUpAndTakesThemAgainOnceItCloses(string panel, Key key, bool held)
    {
        using var f = new FrontEndFixture("StartScene");
        f.Host.Seconds(1.2f);
        Panels[panel](f);
        AtRest(f);
        int moves = Touch.movesDone;
        var place = Touch.Transform.Position;
        // The panel fades in over its first frames: it holds the board from the press that opens it.
        if (held)
        {
            f.Host.Input.SetKey(key, true);
            f.Host.Seconds(1f);
            f.Host.Input.SetKey(key, false);
        }
        else f.Press(key);
        f.Host.Seconds(1f);
        Assert.Equal(moves, Touch.movesDone);
        Assert.Equal(place, Touch.Transform.Position);

        // Back closes either panel; then the same key rolls.
        f.Press(Key.Back);
        f.Host.Seconds(0.4f);
        f.Press(key);
        Assert.True(f.Host.FramesUntil(() => Touch.movesDone == moves + 1, 120));
    }

    [Fact]
    public void ARollUnderWayWhenTheQuitPanelOpensFinishesAndTheHeldKeyRollsNoFurther()
    {
        using var f = new FrontEndFixture("StartScene");
        f.Host.Seconds(1.2f);
        AtRest(f);
        f.Host.Input.SetKey(Key.S, true);
        Assert.True(f.Host.FramesUntil(() => Touch.movesDone == 1, 60));
        f.Host.Frame();
        OpenQuitPanel(f);
        f.Host.Seconds(1.5f);
        Assert.Equal(1, Touch.movesDone);
        // The cube has landed on its field and stands at rest.
        Assert.True(Touch.touchEnabled);
        var p = Touch.Transform.Parent!.Position;
        Assert.Equal((MathF.Round(p.X), MathF.Round(p.Z)), (p.X, p.Z));
        f.Host.Input.SetKey(Key.S, false);
        f.Press(Key.Back);
        f.Host.Seconds(0.4f);
        f.Press(Key.S);
        Assert.True(f.Host.FramesUntil(() => Touch.movesDone == 2, 120));
    }
}
