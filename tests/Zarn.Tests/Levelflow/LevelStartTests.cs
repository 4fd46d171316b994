/*
 * Each test builds a small board from text, drives it with moves, a tap or simulated seconds, and
 * then reads text, colour and alpha straight from the UI objects. The counter tests share one
 * corridor and read the current StepCounter, while the hint tests bring their own boards and
 * sample the alpha at chosen times. Where stored progress or the game mode matters, the fixture
 * does not wait for the intro, so the test can set them before touch input opens.
 */
using System.Numerics;
using Zarn.Engine;
using Zarn.Tests.Board;

namespace Zarn.Tests.Levelflow;

/// <summary>What a level shows while it is played: the move counter of a replay, the level label and the hints.</summary>
public class LevelStartTests
{
    /// <summary>
    /// Long enough for thirteen moves to the right, one past the second limit of 12, and without an
    /// exit, so no finish cuts the count short.
    /// </summary>
    const string Corridor = "stars: 8 12\nboard:\nS o o o o o o o o o o o o o o\n";

    static StepCounter Counter => StepCounter.instance!;

    /// <summary>
    /// Packs the counter into one string: the text, a space, then one sign per star in the order 1,
    /// 2, 3. "09 / 12 **-" means that only star 3 is disabled.
    /// </summary>
    static string Shown(StepCounter c) =>
        c.text!.Text + " " + string.Concat(new[] { c.Star1!, c.Star2!, c.Star3! }.Select(s => s.Enabled ? '*' : '-'));

    [Fact]
    public void OnAReplayTheCounterFollowsTheMovesAgainstTheLimitThatStillHolds()
    {
        using var board = new BoardFixture(Corridor, sceneIndex: 4, normalLevel: true, waitForIntro: false);
        Game.Get().SetBoolForKey(Game.LevelFinishedKey(4), true);
        Assert.True(board.Host.FramesUntil(() => board.Touch.touchEnabled));
        Assert.Equal("00 / 08 ***", Shown(Counter));
        // Only the moves around a limit are listed. Move 8 still meets the limit of 8, move 9
        // switches to 12, and move 13 exceeds both, so the limit disappears from the text and only
        // the middle star stays lit.
        var expected = new Dictionary<int, string> { [8] = "08 / 08 ***", [9] = "09 / 12 **-", [12] = "12 / 12 **-", [13] = "13 -*-" };
        for (int m = 1; m <= 13; m++)
        {
            board.Move(1, 0);
            board.Host.Seconds(0.35f);
            if (expected.TryGetValue(m, out var text)) Assert.Equal(text, Shown(Counter));
            // The third star floats off as it goes out, once, and is gone a second later.
            Assert.Equal(m >= 9, Counter.Star3Lost!.m_fadeOutActive);
            Assert.Equal(m >= 13, Counter.Star1Lost!.m_fadeOutActive);
        }
        // Star 3 went out on move 9; the waits after moves 10 to 13 alone add 1.4 s, so its fade
        // must have ended by now.
        var lost = Counter.Star3Lost!;
        var rect = lost.GetComponent<UiRect>()!;
        Assert.True(Vector2.Distance(rect.AnchoredPosition, lost.m_fadeOutTarget) < 2);
        Assert.Equal(0, lost.GetComponent<UiImage>()!.Color.A);
        Assert.True(Counter.text!.Enabled);
    }

    [Theory]
    [InlineData(false, false)] // a first try
    [InlineData(true, true)] // a challenge run
    public void OnAFirstTryOrInAChallengeTheCounterStaysHidden(bool finishedBefore, bool challenge)
    {
        using var board = new BoardFixture(Corridor, sceneIndex: 4, normalLevel: true, waitForIntro: false);
        Game.Get().SetBoolForKey(Game.LevelFinishedKey(4), finishedBefore);
        if (challenge) GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        // The mode is held outside the board, so it is reset even when an assertion fails;
        // otherwise later tests would run as a challenge.
        try
        {
            Assert.True(board.Host.FramesUntil(() => board.Touch.touchEnabled));
            board.Move(1, 0);
            board.Host.Seconds(0.4f);
        }
        finally { GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT); }
        Assert.False(Counter.text!.Enabled);
        Assert.False(Counter.Star1!.Enabled);
        // One move was made, yet the text still reads zero: the hidden counter does not count
        // along.
        Assert.Equal("00 / 08", Counter.text.Text);
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    public void AboveLevelSixtyTheCounterTakesItsLightColour(int level, bool light)
    {
        using var board = new BoardFixture(Corridor, sceneIndex: level, normalLevel: true);
        Assert.Equal(light, Counter.text!.Color == Counter.LightColor);
        Assert.Equal(light, Counter.Star2!.Color == Counter.LightColor);
    }

    [Fact]
    public void TheLevelLabelReadsTheNumberWithoutLeadingZeros()
    {
        using var board = new BoardFixture(Corridor, sceneIndex: 7, normalLevel: true);
        Assert.Equal("-  7  -", MenuControl.instance!.LevelNumberLabel!.Text);
    }

    [Fact]
    public void ATapWhileTheHintFadesInFadesItOutFromWhereItWas()
    {
        using var board = new BoardFixture("tutorial: SWIPE\nboard:\nS o o\n", waitForIntro: false);
        var hint = World.FindFirst<Tutorial>()!.Holder!;
        board.Host.Seconds(0.7f);
        Assert.Equal(0, hint.Alpha);
        board.Host.Seconds(0.6f);
        float reached = hint.Alpha;
        // The tap has to land in mid-fade. Near 0 or 1 the test could not tell a fade from the
        // current alpha from one that starts at an end value.
        Assert.InRange(reached, 0.2f, 0.8f);
        board.Host.PointerDown(BoardFixture.Centre);
        board.Host.Frame();
        board.Host.PointerUp();
        // The frame that takes the tap leaves the alpha where it was, to three decimals; the drop
        // begins with the next frame.
        Assert.Equal(reached, hint.Alpha, 3);
        board.Host.Frame();
        Assert.True(hint.Alpha < reached);
        board.Host.Seconds(0.3f);
        Assert.Equal(0, hint.Alpha);
        // The fade-in does not come back.
        board.Host.Seconds(1f);
        Assert.Equal(0, hint.Alpha);
    }

    [Fact]
    public void TheRestartHintBlinksOnceTheCubeLeavesTheStartAndNudgesTheRestartButton()
    {
        using var board = new BoardFixture("restart-hint: Stuck? Start again.\nboard:\nS o o\n");
        var tutorial = World.FindAll<Tutorial>().Single(t => t.hasTrigger);
        var restart = SceneObject.FindWithTag("RestartButton")!.GetComponent<Animator>()!;
        // Standing on the start for two seconds must not bring up the hint, since this one waits
        // for its trigger.
        board.Host.Seconds(2f);
        Assert.Equal(0, tutorial.Holder!.Alpha);
        Assert.False(restart.GetBool("Tutorial"));
        board.Move(1, 0);
        board.Host.Seconds(1f);
        Assert.True(tutorial.wasActivated);
        Assert.True(tutorial.Holder.Alpha > 0.9f);
        Assert.True(restart.GetBool("Tutorial"));
        // Steps back onto the start and leaves it a second time; the hint must still have gone out
        // 5.5 s later.
        board.Move(-1, 0);
        board.Move(1, 0);
        board.Host.Seconds(5.5f);
        Assert.Equal(0, tutorial.Holder.Alpha);
    }
}
