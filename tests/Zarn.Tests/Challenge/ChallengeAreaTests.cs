/*
 * Boots the start scene in a FrontEndFixture whose callback first writes stars and best runs to
 * the store, lets the host run for some frames or seconds, then reads the components found in the
 * World. The tests of the panel roll no cube: they call PermaDeathManager.SetStage and then
 * Panel.UpdateWithStage with the same stage, in that order. The waits are chosen just short of or
 * just past the moment when an animation changes, so a changed duration in the scene shows up here
 * as a wrong state.
 */
using System.Numerics;
using Zarn.Engine;
using Zarn.Tests.Frontend;

namespace Zarn.Tests.Challenge;

/// <summary>The start board's challenge area: the entry by the stars won, the ways of later stages by the best runs,
/// and the panel that a challenge field fills.</summary>
public class ChallengeAreaTests
{
    /// <summary>
    /// Deals the total out from level 1 on, three stars a level and the rest on the last one: 160
    /// gives 53 levels with three stars and level 54 with one. A total of 0 writes nothing.
    /// </summary>
    static void Stars(Game game, int total)
    {
        for (int n = 1; total > 0; n++, total -= 3) game.SetIntegerForKey(Game.StarsForLevelKey(n), Math.Min(3, total));
    }

    /// <summary>
    /// The store holds one more than the number of levels finished, so a best run of 8 is written
    /// as 9 and a best run of 0 as 1.
    /// </summary>
    static void Best(Game game, int stage, int levels) => game.SetIntegerForKey(Game.ChallengeKey(Game.PERMADEATH_BEST_RESULT, stage), levels + 1);

    /// <summary>Behaviours of the scene, also on objects that are switched off.</summary>
    static IEnumerable<T> Every<T>() where T : Component =>
        World.Objects.Where(o => o.Exists).Select(o => o.GetComponent<T>()).OfType<T>();

    /// <summary>
    /// Below 160 stars the entry's object is switched off, hence the search through Every. Single
    /// also fails the test if the scene holds a second entry.
    /// </summary>
    static HardcoreModeStartScene Entry => Every<HardcoreModeStartScene>().Single();

    static HardcoreUI Panel => World.FindFirst<HardcoreUI>()!;

    [Theory]
    [InlineData(159, false, false)]
    [InlineData(160, true, false)]
    [InlineData(190, true, true)]
    public void TheEntryShowsAt160StarsAndOpensAt190(int stars, bool shown, bool open)
    {
        using var f = new FrontEndFixture("StartScene", g => Stars(g, stars));
        f.Host.Frames(2);
        var entry = Entry;
        Assert.Equal(shown, entry.Owner.ActiveSelf);
        // The canvas with the counter belongs to the stretch from 160 to 189 stars only: at 159
        // nothing shows yet, and at 190 the white cube takes its place.
        Assert.Equal(shown && !open, entry.canvas!.Enabled);
        Assert.Equal($"{stars} / 190", entry.starsLeft!.Text);
        Assert.Equal(open, entry.whiteCube!.ActiveSelf);
        if (!open) return;
        // Closed until "Show" fires a second after the start; then the white cube comes up to the board.
        f.Host.Seconds(0.9f);
        Assert.Equal("Hidden", entry.EntryAnimator!.State);
        // Brings the time since the start from a little over 0.9 to a little over 1.1 seconds,
        // across the moment when the trigger fires.
        f.Host.Seconds(0.2f);
        Assert.Equal(HardcoreModeStartScene.ShowTrigger, entry.EntryAnimator.State);
        f.Host.Seconds(1.2f);
        Assert.Equal(ChallengeArea.EntryPlace, entry.whiteCube.Transform.Position);
    }

    [Fact]
    public void TheCounterWritesThreeDigits()
    {
        using var f = new FrontEndFixture("StartScene", g => Stars(g, 7));
        f.Host.Frames(2);
        Assert.Equal("007 / 190", Entry.starsLeft!.Text);
    }

    [Fact]
    public void BackFromARunTheEntryIsOpenAtOnce()
    {
        using var f = new FrontEndFixture("StartScene", g => Stars(g, 200));
        // As a challenge field leaves it; the start scene comes again.
        PermaDeathManager.ShowGateInstant = true;
        // The flag is static and so outlives the scene change. It has to be set before the load,
        // because the entry of the new scene is the one that must open without delay.
        SceneManager.LoadScene("StartScene");
        f.Host.Seconds(0.1f);
        // Only 0.1 seconds have passed, whereas an entry opened the usual way does not even begin
        // to move until a second after the start.
        Assert.Equal(ChallengeArea.EntryPlace, Entry.whiteCube!.Transform.Position);
        Assert.Equal(20, Entry.EntryAnimator!.Speed);
    }

    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    [InlineData(8, true, true)]
    public void TheWayToStageTwoShowsAtFourAndItsGateOpensAtEight(int bestOfStageOne, bool way, bool gate)
    {
        using var f = new FrontEndFixture("StartScene", g => { Stars(g, 200); Best(g, 1, bestOfStageOne); });
        f.Host.Frames(2);
        var condition = Every<HardcoreStage2Condition>().Single(c => c.checkAgainstStage == 1);
        Assert.Equal(way, condition.Owner.ActiveSelf);
        Assert.Equal(gate, condition.gate!.ActiveSelf);
        // Only stage 1 has a stored best run here, so the ways that depend on stages 2 and up stay
        // hidden even when the gate to stage 2 is open.
        Assert.All(Every<HardcoreStage2Condition>().Where(c => c.checkAgainstStage > 1), c => Assert.False(c.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    public void TheBestRunLightsItsStars(int best, int lit)
    {
        using var f = new FrontEndFixture("StartScene", g => { Stars(g, 200); Best(g, 3, best); });
        PermaDeathManager.SetStage(3);
        Panel.UpdateWithStage(3);
        Assert.Equal($"{best:00}/12", Panel.BestRunText!.Text);
        Assert.Equal("STAGE ", Panel.fromToText!.Text);
        Assert.Equal("3", Panel.stageText!.Text);
        var alphas = new[] { Panel.star1!, Panel.star2!, Panel.star3! }.Select(s => s.Color.A).ToArray();
        // The rows follow best / 4 rounded down: 7 lights one star, 8 and 11 light two, 12 lights
        // three. Stars light from the first on, so two lit stars give the alphas 1, 1 and 0.2.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < lit ? 1f : 0.2f), alphas);
    }

    [Fact]
    public void WithEveryWayOpenEachFieldHasItsOwnPlaceAndEachStageItsThree()
    {
        using var f = new FrontEndFixture("StartScene", g =>
        {
            Stars(g, 200);
            // Three full runs are enough for four stages, since each way asks for the best run of
            // the stage before it.
            for (int stage = 1; stage <= 3; stage++) Best(g, stage, 12);
        });
        // The entry starts to open after one second and then needs time to rise, so positions read
        // earlier could catch the white cube on its way.
        f.Host.Seconds(2.5f);
        // The half unit of slack keeps the entry's own field in the list and leaves out the fields
        // of the normal game, which lie at smaller x.
        var fields = World.FindAll<Collider>().Where(c => c.Owner.Tag == "RegularField" && c.Owner.ActiveInHierarchy)
            .Select(c => c.Owner.Transform.Position).Where(p => p.X > ChallengeArea.EntryPlace.X - 0.5f).ToList();
        // Rounding to whole grid steps makes two fields on the same spot count as one, even if
        // their positions differ by a small fraction.
        Assert.Equal(fields.Count, fields.Select(p => (MathF.Round(p.X), MathF.Round(p.Z))).Distinct().Count());
        for (int stage = 1; stage <= 4; stage++)
        {
            var field = World.FindAll<HardcoreTrigger>().Single(t => t.stage == stage).Owner.Transform.Parent!.Position;
            Assert.True(Vector3.Distance(ChallengeArea.TriggerPlace(stage), field) < 1e-3f, $"stage {stage}'s field stands at {field}");
        }
        // The entry, a way before stage 1 and for each later stage a way and its gate: one row without gaps.
        Assert.Equal(3 * 4, fields.Count);
    }

    [Fact]
    public void TheRingStaysEmptyOnAFirstVisitAndFillsOnceForACompletedRun()
    {
        using var f = new FrontEndFixture("StartScene", g => Stars(g, 200));
        PermaDeathManager.SetStage(1);
        Panel.UpdateWithStage(1);
        Assert.Equal("0", Panel.CurrentRunText!.Text);
        f.Host.Seconds(0.5f);
        Assert.Equal(0, Panel.progressRing!.FillAmount);
        Assert.Equal(Vector3.One, Panel.progressRing.Transform.Parent!.LocalScale);

        var run = PermaDeathManager.Get();
        foreach (var level in run.LevelOrder.ToList())
        {
            // FinishedLevel moves the run on by one level and SaveResult stores the new count, so
            // both are called for each level, in the run's own order.
            run.FinishedLevel(level);
            run.SaveResult();
        }
        var silent = Zarn.Engine.Audio.Silent!;
        // Taken before the panel is updated, so that the search at the end sees only sounds played
        // while the ring fills.
        int before = silent.Played.Count;
        PermaDeathManager.SetStage(1);
        Panel.UpdateWithStage(1);
        Assert.Equal("12", Panel.CurrentRunText.Text);
        f.Host.Seconds(0.5f);
        // A full ring takes about one second: half full after 0.5, complete after 1.05. The effect
        // and the sound wait for the end.
        Assert.InRange(Panel.progressRing.FillAmount, 0.45f, 0.55f);
        Assert.False(Panel.FinishedStageEffect!.ActiveSelf);
        f.Host.Seconds(0.55f);
        Assert.Equal(1, Panel.progressRing.FillAmount);
        Assert.True(Panel.FinishedStageEffect.ActiveSelf);
        Assert.Contains(silent.Played.Skip(before), p => p.Channel == MusicManagerControl.instance!.ASStar);
    }

    [Fact]
    public void TheRingDrainsOnceAfterALostRun()
    {
        using var f = new FrontEndFixture("StartScene", g => Stars(g, 200));
        PermaDeathManager.SetStage(2);
        var run = PermaDeathManager.Get();
        for (int i = 0; i < 4; i++)
        {
            run.FinishedLevel(run.GetNextLevel());
            run.SaveResult();
        }
        // Ends the run after four levels; that result of 4 is what the panel then shows draining.
        run.ResetCurrentStage();

        Panel.UpdateWithStage(2);
        f.Host.Seconds(0.5f);
        // The ring holds the lost result for the first half second before it starts to drain.
        Assert.Equal(4f / 12, Panel.progressRing!.FillAmount, 3);
        // A whole ring would drain in 2 seconds, so 4 of 12 parts take about 0.67; the 0.05 covers
        // frame steps.
        f.Host.Seconds(2f * 4 / 12 + 0.05f);
        Assert.Equal(0, Panel.progressRing.FillAmount);

        // The second contact: empty at once, and it stays so.
        Panel.UpdateWithStage(2);
        Assert.Equal(0, Panel.progressRing.FillAmount);
        f.Host.Seconds(0.6f);
        Assert.Equal(0, Panel.progressRing.FillAmount);
        // Draining uses up the last result only; the best run remains.
        Assert.Equal("04/12", Panel.BestRunText!.Text);
    }
}
