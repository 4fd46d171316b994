using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Frontend;

/// <summary>The front end's scenes in windows of every shape a desktop gives them: small, wide, full HD and taller
/// than twice their width (where the canvas scales more with the height).</summary>
public class WindowSizeTests
{
    public static TheoryData<string, int, int> ScenesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { StartMenuScene.Name, LevelSelectScene.Name, SettingsScene.Name, ShopScene.Name, SocialMediaScene.Name })
            foreach (var (w, h) in new[] { (800, 600), (1920, 1080), (2560, 1080), (720, 1280), (600, 1300) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndWindows))]
    public void EveryButtonThatReactsLiesWhollyInTheWindow(string scene, int width, int height)
    {
        using var f = new FrontEndFixture(scene, width: width, height: height);
        // Past the entry animations (the shop's cards fade in after a second).
        f.Host.Seconds(1.8f);
        var outside = new List<string>();
        foreach (var n in UiTree.Build())
        {
            if (n.Button is not { IsInteractable: true } || !n.BlocksInput || n.Alpha < 0.05f) continue;
            var corners = new[] { n.Local.Min, n.Local.Max, new Vector2(n.Local.X, n.Local.Max.Y), new Vector2(n.Local.Max.X, n.Local.Y) }
                .Select(c => Vector2.Transform(c, n.ToScreen));
            if (corners.Any(c => c.X < -0.5f || c.Y < -0.5f || c.X > width + 0.5f || c.Y > height + 0.5f)) outside.Add(n.Object.Name);
        }
        Assert.Empty(outside);
    }
}
