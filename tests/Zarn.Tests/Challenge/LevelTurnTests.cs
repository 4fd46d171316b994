/*
 * Adds HardcoreLevelMod to a scene with one field and checks that the level turns only in
 * challenge mode and with a container present. No frame runs in between, so the turn has to happen
 * while the component is being added, which is why mode, field and container come first.
 */
using System.Numerics;
using Zarn.Engine;
using Zarn.Tests.Frontend;

namespace Zarn.Tests.Challenge;

public class LevelTurnTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AChallengeLevelWithAContainerIsTurnedHalfRoundAboutOneZeroFour(bool challenge, bool container)
    {
        using var f = new FrontEndFixture("AboutScene");
        if (challenge) GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        var field = new SceneObject("Field");
        field.Transform.Position = new Vector3(3, 0, 1);
        if (container) field.Transform.SetParent(new SceneObject(HardcoreLevelMod.ContainerName).Transform);

        new SceneObject("Mod").AddComponent<HardcoreLevelMod>();

        bool turned = challenge && container;
        // Half a turn about (1, 0, 4) maps x to 2 - x and z to 8 - z, so (3, 0, 1) lands on (-1,
        // 0, 7).
        var expected = turned ? new Vector3(-1, 0, 7) : new Vector3(3, 0, 1);
        Assert.True(Vector3.Distance(expected, field.Transform.Position) < 1e-4f, $"the field stands at {field.Transform.Position}");
        Assert.Equal(turned, SceneObject.Find("HardcorePivot") != null);
        // Placed goes by the mode alone and gives the turned place even without a container.
        Assert.Equal(challenge ? new Vector3(-1, 0, 7) : new Vector3(3, 0, 1), HardcoreLevelMod.Placed(new Vector3(3, 0, 1)));
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
    }
}
