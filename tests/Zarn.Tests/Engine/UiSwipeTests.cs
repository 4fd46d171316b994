using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

/// <summary>The interface and the board share the pointer: a press the interface took is no swipe.</summary>
public class UiSwipeTests
{
    const string OpenBoard = """
        board:
        o o o o o
        o o o o o
        o o S o o
        o o o o o
        o o o o o
        """;

    [Fact]
    public void ADragThatStartsOnAButtonDoesNotMoveTheCubeButTheSameDragElsewhereDoes()
    {
        using var data = new OwnDataFolder();
        var host = new HeadlessHost(1280, 720, seed: 1);
        LevelScene.Build(LevelParser.Parse(OpenBoard, "open"));
        var player = World.FindFirst<TouchControl>()!;
        Assert.True(host.FramesUntil(() => player.touchEnabled));
        var container = player.Transform.Parent!;
        var start = container.Position;

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Restart", canvas.Transform);
        button.AddComponent<UiRect>().SizeDelta = new Vector2(200, 120); // centred on the screen
        button.AddComponent<UiImage>();
        int clicks = 0;
        button.AddComponent<UiButton>().OnClick = () => clicks++;

        host.Swipe(new Vector2(640, 360), new Vector2(300, 0));
        host.Seconds(1);

        Assert.Equal(0, player.movesDone);
        Assert.Equal(start, container.Position);
        Assert.Equal(0, clicks); // released off the button: no click either

        host.Swipe(new Vector2(200, 150), new Vector2(300, 0));
        Assert.True(host.FramesUntil(() => player.movesDone == 1 && player.touchEnabled));
        Assert.NotEqual(start, container.Position);

        // That swipe was released: its start does not carry over to a later drag from the button.
        host.Swipe(new Vector2(640, 360), new Vector2(300, 0));
        host.Seconds(1);
        Assert.Equal(1, player.movesDone);
    }
}
