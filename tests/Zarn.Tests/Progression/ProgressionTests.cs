/*
 * Covers the rules that open stages by collected stars, the manager and game mode singletons, the
 * colour tables, the shuffle and savepoints. Ratings go into Game.Get and LevelConditionManager
 * reads them from there, so StoreFixture is created before either is used. The shuffle tests need
 * no store; they create a HeadlessHost, whose seed fixes the random source the shuffle draws from.
 * Singletons are static and outlive a test, which is why some tests clear them by hand.
 */
using Zarn.Engine;

namespace Zarn.Tests.Progression;

public class ProgressionTests
{
    /// <summary>
    /// Each call makes a new manager, and the newest one becomes LevelConditionManager.instance, so
    /// call it once per test unless the replacement is the point.
    /// </summary>
    static LevelConditionManager Manager() => new SceneObject("conditions").AddComponent<LevelConditionManager>();

    /// <summary>
    /// Sets the given ratings only; levels from earlier calls keep theirs, so the totals add up
    /// across calls.
    /// </summary>
    static void GiveStars(params (int level, int stars)[] ratings)
    {
        foreach (var (level, stars) in ratings) Game.Get().SetIntegerForKey(Game.StarsForLevelKey(level), stars);
    }

    [Fact]
    public void AFreshStoreOpensOnlyTheFirstStage()
    {
        using var f = new StoreFixture();
        var conditions = Manager();
        Assert.True(conditions.IsStageUnlocked(1));
        Assert.False(conditions.IsStageUnlocked(2));
        // Asking about stages reads the stars of the last level too, and the getter stores its
        // default, which is why the entry exists with 0.
        Assert.Equal(0, Game.Get().UserDataInt[Game.StarsForLevelKey(80)]);
    }

    [Fact]
    public void StarsOfEveryLevelCountTowardsEveryStage()
    {
        using var f = new StoreFixture();
        var conditions = Manager();
        // Six levels with 3 stars and one with 1 make 19, one short of the 20 that stage 2 asks
        // for.
        GiveStars((1, 3), (2, 3), (3, 3), (4, 3), (5, 3), (6, 3), (7, 1));
        Assert.False(conditions.CanContinue(11));
        // The twentieth star comes from level 80, which belongs to stage 8 and still counts
        // towards stage 2.
        GiveStars((80, 1));
        Assert.True(conditions.CanContinue(11));
        Assert.True(conditions.IsStageUnlocked(2));
        Assert.False(conditions.IsStageUnlocked(3));
    }

    [Fact]
    public void SceneSettingsOverrideTheConditions()
    {
        using var f = new StoreFixture();
        var conditions = Manager();
        // Two stars are now enough for stage 2. Level 20 is its last level and opens, while level
        // 21 belongs to stage 3, whose condition is unchanged.
        conditions.ConditionStage2 = 2;
        GiveStars((1, 2));
        Assert.True(conditions.CanContinue(20));
        Assert.False(conditions.CanContinue(21));
    }

    /// <summary>
    /// A stage spans ten levels, so 10 still belongs to stage 1 and 11 begins stage 2. Level 0 lies
    /// before the first stage and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(71, 8)]
    [InlineData(80, 8)]
    public void StageOfALevel(int level, int stage)
    {
        using var f = new StoreFixture();
        Assert.Equal(stage, Manager().GetStageForLevel(level));
    }

    /// <summary>
    /// The valid rows follow 20 stars for each stage before it: stage 8 needs 7 × 20 = 140. A stage
    /// outside 1 to 8 gives 1, not 0, so it is not open for free.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 20)]
    [InlineData(8, 140)]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    public void ConditionOfAStage(int stage, int stars)
    {
        using var f = new StoreFixture();
        Assert.Equal(stars, Manager().GetConditionForStage(stage));
    }

    [Fact]
    public void TheManagerIsKeptAcrossLoadsAndTheNewestIsTheSingleton()
    {
        using var f = new StoreFixture();
        SceneManager.SetBuildList(new[] { new SceneDefinition("a", () => { }), new SceneDefinition("b", () => { }) });
        SceneManager.LoadImmediately("a");
        var first = Manager();
        Assert.Same(first, LevelConditionManager.Get());
        SceneManager.LoadScene("b");
        // The frame lets the requested scene change take place; the manager made in scene a has to
        // outlive it.
        f.Host.Frame();
        Assert.True(first.Owner.Exists);
        var second = Manager();
        Assert.Same(second, LevelConditionManager.instance);
        Assert.Equal(80, second.GetLevelOverall());
    }

    [Fact]
    public void ALevelStartedOnItsOwnStillFindsTheConditions()
    {
        using var f = new StoreFixture();
        // Clearing the instance forces Get to make a manager itself. The next call must return
        // that same one, and it must be kept across scene loads.
        LevelConditionManager.instance = null;
        var made = LevelConditionManager.Get();
        Assert.Same(made, LevelConditionManager.Get());
        Assert.True(made.Owner.IsKept);
        Assert.True(made.CanContinue(1));
    }

    [Fact]
    public void TheGameModeStartsInTheNormalGame()
    {
        // The mode is held in a static, so it is cleared here for a known start and again at the
        // end; otherwise the challenge mode would leak into later tests.
        GameModeManager.instance = null;
        Assert.Equal(GameModeManager.GameMode.DEFAULT, GameModeManager.Get().CurrentMode());
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        Assert.Equal(GameModeManager.GameMode.PERMADEATH, GameModeManager.Get().CurrentMode());
        Assert.Equal(1, (int)GameModeManager.GameMode.PERMADEATH);
        GameModeManager.instance = null;
    }

    /// <summary>
    /// Codes are matched with their case: "Yellow" has a colour, while "yellow" and the empty text
    /// fall back to #00000000.
    /// </summary>
    [Theory]
    [InlineData("Blank", "#EEEEEEFF")]
    [InlineData("Main", "#D2D2D2FF")]
    [InlineData("Start", "#EEEEEEFF")]
    [InlineData("White", "#F0F0F0FF")]
    [InlineData("Yellow", "#FFE8ABFF")]
    [InlineData("Blue", "#8EB3BFFF")]
    [InlineData("Green", "#CCE5B4FF")]
    [InlineData("Broken", "#91B2AFFC")]
    [InlineData("Move", "#FFCC89FF")]
    [InlineData("LevelSelect", "#FFE8ABFF")]
    [InlineData("BeeLevel", "#40404000")]
    [InlineData("Multi", "#A592C1FF")]
    [InlineData("Black", "#24242400")]
    [InlineData("Rate", "#29292900")]
    [InlineData("Red", "#E5CACAFF")]
    [InlineData("PermaDeath", "#DADADAFF")]
    [InlineData("yellow", "#00000000")]
    [InlineData("", "#00000000")]
    public void ColourCodes(string code, string hex) => Assert.Equal(Color.FromHex(hex), Utility.GetColorForStage(code));

    /// <summary>
    /// Stages 7 and 8 share one colour. Numbers outside 1 to 8 give white, unlike unknown codes,
    /// which give #00000000.
    /// </summary>
    [Theory]
    [InlineData(1, "#FFE8ABFF")]
    [InlineData(2, "#8EB3BFFF")]
    [InlineData(3, "#CCE5B4FF")]
    [InlineData(4, "#91B2AFFC")]
    [InlineData(5, "#A592C1FF")]
    [InlineData(6, "#FFCC89FF")]
    [InlineData(7, "#24242400")]
    [InlineData(8, "#24242400")]
    [InlineData(0, "#FFFFFFFF")]
    [InlineData(9, "#FFFFFFFF")]
    [InlineData(-1, "#FFFFFFFF")]
    public void StageColours(int stage, string hex) => Assert.Equal(Color.FromHex(hex), Utility.GetColorForStage(stage));

    [Fact]
    public void ShuffleDrawsEveryOrderAlike()
    {
        // The host is created only for its effect: it seeds the engine's random source, which
        // makes the counts below repeatable.
        new HeadlessHost(seed: 12345);
        const int draws = 60_000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            // Each draw gets a new array, because the shuffle works in place and would otherwise
            // start from the previous result.
            var key = string.Concat(Utility.ShuffleArray(new[] { 'a', 'b', 'c', 'd' }));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Four letters have 4! = 24 orders. All must occur, since an order never drawn has no
        // entry and would add nothing to the sum below. With 60,000 draws each is expected 2,500
        // times.
        Assert.Equal(24, counts.Count);
        double expected = draws / 24.0;
        double chiSquare = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        // 23 degrees of freedom: 49.7 is the 0.1 % quantile; a biased shuffle (swap with any index) scores in the hundreds.
        Assert.True(chiSquare < 49.7, $"chi-square {chiSquare:F1}");
    }

    [Fact]
    public void ShuffleKeepsTheArrayAndItsElements()
    {
        new HeadlessHost(seed: 3);
        var array = Enumerable.Range(0, 50).ToArray();
        // The same array comes back, shuffled in place, so a caller who needs the old order must
        // copy it first.
        Assert.Same(array, Utility.ShuffleArray(array));
        Assert.Equal(Enumerable.Range(0, 50), array.Order());
        Assert.Empty(Utility.ShuffleArray(Array.Empty<int>()));
        Assert.Equal(new[] { 7 }, Utility.ShuffleArray(new[] { 7 }));
    }

    [Fact]
    public void ShuffleDrawsFromTheEnginesSeededSource()
    {
        // Each call seeds a new host, so both draws with seed 5 start from the same state and must
        // agree.
        int[] Draw(int seed)
        {
            new HeadlessHost(seed: seed);
            return Utility.ShuffleArray(Enumerable.Range(0, 30).ToArray());
        }
        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
    }

    [Fact]
    public void ASavepointIsInvisibleAndNotesThePlayersCheckpoint()
    {
        using var f = new StoreFixture();
        var point = new SceneObject("savepoint");
        point.Transform.Position = new System.Numerics.Vector3(2, 0, 3);
        var mesh = point.AddComponent<MeshRenderer>();
        point.AddComponent<Collider>().IsTrigger = true;
        point.AddComponent<SavepointControl>().progress = 4;
        // Checked before any frame runs: adding SavepointControl hides the mesh at once, so the
        // mesh has to be on the object before it.
        Assert.False(mesh.Enabled);

        var player = new SceneObject("player") { Tag = "Player" };
        player.AddComponent<Collider>();
        player.AddComponent<Body>().IsKinematic = true;
        // The player stands exactly where the trigger is, so the two colliders overlap on the
        // first frame. The tag and the body are set up before that frame runs.
        player.Transform.Position = new System.Numerics.Vector3(2, 0, 3);
        f.Host.Frame();

        // If no savepoint was noted, Last is null and the comparison fails as an assertion instead
        // of throwing.
        Assert.Equal(4, SavegameManagerControl.Last?.Progress);
        Assert.Equal(new System.Numerics.Vector3(2, 0, 3), SavegameManagerControl.Last?.Position);
    }
}
