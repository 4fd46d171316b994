/*
 * Runs the settings scene through FrontEndFixture, from the sliding in of its columns to the
 * return to the start scene. Most tests call Open, which waits until the rows stand still, then
 * click rows by name and check both what the scene shows and what the store holds. Game.Unload
 * followed by Game.Get makes the store load again, which separates saved values from values merely
 * held in memory. Language, cloud backend and fullscreen are static state that outlives a fixture,
 * so the tests that change them set them back at the end. ZarnGame2 boots a second game on the
 * same data folder to check what a restart restores.
 */
using Zarn.Engine;

namespace Zarn.Tests.Frontend;

/// <summary>The settings scene as a player uses it: clicks on the rows once the columns have slid in, the hidden
/// element, the confirmation panel, the back key.</summary>
public sealed class SettingsTests
{
    /// <summary>The columns slide in for 1.5 s; rows are clicked where they then stand.</summary>
    static FrontEndFixture Open(Action<Game>? store = null, SystemLanguage? language = null)
    {
        var f = new FrontEndFixture(SettingsScene.Name, store, language: language);
        // The columns wait 0.5 s and slide for 1 s; the extra 0.1 s makes sure they have arrived.
        f.Host.Seconds(1.6f);
        return f;
    }

    /// <summary>
    /// Looked up by row name on each call, so it also finds the new scene's toggle after the scene
    /// has been left and loaded again.
    /// </summary>
    static ToggleButton Toggle(FrontEndFixture f, string row) => f.Button(row).GetComponent<ToggleButton>()!;

    /// <summary>
    /// True when the on image is visible and the off image is not. A false result alone does not
    /// prove that the off image shows, which is why the tests check the two images separately after
    /// switching off.
    /// </summary>
    static bool Shows(ToggleButton toggle) => toggle.ImageOn!.Owner.ActiveInHierarchy && !toggle.ImageOff!.Owner.ActiveInHierarchy;

    [Fact]
    public void AFreshStoreShowsBothTogglesOnAndMusicSwitchedOffStaysOffAfterLeavingAndComingBack()
    {
        using var f = Open();
        Assert.True(Shows(Toggle(f, "Sound")));
        Assert.True(Shows(Toggle(f, "Music")));

        f.Click(f.Button("Music"));
        Assert.False(Toggle(f, "Music").ImageOn!.Owner.ActiveInHierarchy);
        Assert.True(Toggle(f, "Music").ImageOff!.Owner.ActiveInHierarchy);
        f.Press(Key.Back);
        Assert.True(f.Host.FramesUntil(() => f.Active == StartMenuScene.Name, 200));
        SceneManager.LoadScene(SettingsScene.Name);
        f.Host.Seconds(1.6f);

        Assert.False(Toggle(f, "Music").isOn);
        Assert.True(Toggle(f, "Music").ImageOff!.Owner.ActiveInHierarchy);
        Assert.True(Shows(Toggle(f, "Sound")));
        Game.Unload();
        // The default passed is true, so false can only come from the saved key.
        Assert.False(Game.Get().GetBoolForKey(Game.MUSIC, true));
    }

    [Fact]
    public void MusicOffFadesTheMenuMusicAndTheAtmosphereOutAndOnFadesThemBackIn()
    {
        using var f = Open();
        var music = MusicManagerControl.instance!;
        music.PlayMenu();
        music.PlayIngameAtmo();
        // Gives both sources time to fade in, so that the silence checked later comes from the
        // switch.
        f.Host.Seconds(2.2f);
        Assert.True(music.ASMenu!.Volume > 0 && music.ASAtmo!.Volume > 0);

        f.Click(f.Button("Music"));
        f.Host.Seconds(0.5f);
        Assert.True(music.ASMenu.Volume > 0, "a fade, not a cut");
        // Together with the 0.5 s above this makes 2.2 s, by which time both sources must be at
        // exactly zero.
        f.Host.Seconds(1.7f);
        Assert.Equal(0, music.ASMenu.Volume);
        Assert.Equal(0, music.ASAtmo!.Volume);

        f.Click(f.Button("Music"));
        f.Host.Seconds(2.2f);
        Assert.True(music.ASMenu.Volume > 0 && music.ASAtmo.Volume > 0);
    }

    [Fact]
    public void TheVolumeRowStepsThroughTheThreeLevelsAndShowsEach()
    {
        using var f = Open();
        var label = f.The<SettingsMenu>().VolumeLabel!;
        Assert.Equal("100%", label.Text);
        // The order matters: from 100 the row goes up to 175, wraps to 25 and returns to 100. The
        // store must follow each click at once, with the number the label shows before its percent
        // sign.
        foreach (var (shown, stored) in new[] { ("175%", 175), ("25%", 25), ("100%", 100) })
        {
            f.Click(f.Button("Volume"));
            Assert.Equal(shown, label.Text);
            Assert.Equal(stored, Game.Get().GetIntegerForKey(Game.VOLUME_LEVEL));
        }
    }

    [Fact]
    public void TheLanguageRowChangesEveryTextOfTheOpenSceneAtOnce()
    {
        try
        {
            // Fixes the starting language, so the first switch leads to Norwegian whatever the
            // machine is set to.
            using var f = Open(language: SystemLanguage.English);
            // Collected before the switch, so the same text objects are compared before and after
            // it.
            var localized = World.FindAll<LocalizeText>().ToList();
            var keyed = localized.Select(l => l.GetComponent<UiText>()!).ToList();
            var before = keyed.Select(t => t.Text).ToList();
            Assert.Contains("SETTINGS", before);

            f.Click(f.Button("Language"));
            f.Host.Frame();
            // The first switch gives Norwegian: every text now reads its key in Norwegian, the hidden panels' too.
            Assert.Equal(SystemLanguage.Norwegian, LocalizationStrings.Language);
            foreach (var l in localized) Assert.Equal(LocalizationStrings.LocalizeString(l.Key), l.GetComponent<UiText>()!.Text);
            // The check above would also pass for texts that read the same in both languages; this
            // one demands that at least twelve really changed.
            Assert.True(keyed.Count(t => t.Text != before[keyed.IndexOf(t)]) >= 12);
            f.Click(f.Button("Reset"));
            // This panel was closed during the switch and must still open in the new language.
            Assert.Equal("AVBRYT", f.Button("Cancel").Owner.GetComponentInChildren<UiText>()!.Text);
            Assert.Contains(keyed, t => t.Text == "INNSTILLINGER");
            Assert.Contains(keyed, t => t.Text == "NORSK");
        }
        finally
        {
            // Runs after the fixture is disposed, since that is declared inside the try. The
            // language is static and would otherwise carry over into later tests.
            DeviceLanguage.Override(null);
            LocalizationStrings.Restart();
        }
    }

    /// <summary>
    /// Seeds a store with play behind it: levels 1 to 12 finished with two stars each, 13 reached,
    /// sound and music off, a hat chosen. Each value differs from what the deletion test expects
    /// afterwards, so a key left behind is noticed.
    /// </summary>
    static void Progress(Game game)
    {
        for (int n = 1; n <= 12; n++)
        {
            game.SetIntegerForKey(Game.StarsForLevelKey(n), 2);
            game.SetBoolForKey(Game.LevelFinishedKey(n), true);
        }
        game.SetIntegerForKey(Game.PROGRESS_OVERALL, 13);
        game.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 12);
        game.SetBoolForKey(Game.MUSIC, false);
        game.SetBoolForKey(Game.SOUND, false);
        game.SetIntegerForKey(PlayerHat.SELECTED_HAT, 3);
    }

    [Fact]
    public void DeletingTheProgressAsksFirstThenLeavesLevel01NoStarsSoundAndMusicOnAndNothingInTheCloud()
    {
        // Records the keys removed from the cloud. The backend is static, so the finally below
        // puts a LogOnlyCloud in its place again.
        var cloud = new Progression.RecordingCloud();
        using var f = Open(game =>
        {
            Progress(game);
            NativeCloudStorage.UseBackend(cloud);
            PermaDeathManager.ShowGateInstant = true;
            // Stage 2 and the instant gate are set so that the deletion has something to reset;
            // the end of the test expects stage 1 and no gate.
            PermaDeathManager.SetStage(2);
        });
        try
        {
            f.Click(f.Button("Reset"));
            Assert.True(f.Button("Cancel").Owner.ActiveInHierarchy);
            f.Click(f.Button("Cancel"));
            Assert.False(f.The<SettingsMenu>().ResetPanel!.ActiveSelf);
            // Cancelling must leave the seeded progress of 13 untouched before the second round
            // deletes it.
            Assert.Equal(13, Game.Get().GetIntegerForKey(Game.PROGRESS_OVERALL));

            f.Click(f.Button("Reset"));
            f.Click(f.Button("Delete"));
            // Taken once the click has returned; leaving after a deletion takes about 1.6 s, as
            // with the back key.
            double pressed = Time.TimeSinceStart;
            Assert.True(f.Host.FramesUntil(() => f.Active == StartMenuScene.Name, 200));
            Assert.InRange(Time.TimeSinceStart - pressed, 1.55, 1.7);

            Game.Unload();
            var game = Game.Get();
            Assert.Equal(1, game.GetIntegerForKey(Game.PROGRESS_OVERALL));
            Assert.Equal(1, game.GetIntegerForKey(Game.LAST_PLAYED_LEVEL));
            for (int n = 1; n <= GameScenes.LevelCount; n++)
            {
                Assert.Equal(0, game.GetIntegerForKey(Game.StarsForLevelKey(n)));
                Assert.False(game.GetBoolForKey(Game.LevelFinishedKey(n)));
            }
            // With true as the default, a removed key and a stored true both pass; a leftover
            // false from the seeding does not.
            Assert.True(game.GetBoolForKey(Game.SOUND, true));
            Assert.True(game.GetBoolForKey(Game.MUSIC, true));
            Assert.Equal(-1, game.GetIntegerForKey(PlayerHat.SELECTED_HAT, -1));
            // A sample across the kinds of key: stars, finished levels, progress, a setting and
            // the hat.
            foreach (var key in new[] { Game.StarsForLevelKey(1), Game.LevelFinishedKey(12), Game.PROGRESS_OVERALL, Game.MUSIC, PlayerHat.SELECTED_HAT })
                Assert.Contains(key, cloud.Removed);
            Assert.Equal("LEVEL 01", f.The<MainMenu>().LastLevelText!.Text);
            Assert.False(PermaDeathManager.ShowGateInstant);
            Assert.Equal(1, PermaDeathManager.CurrentStage());
        }
        finally { NativeCloudStorage.UseBackend(new LogOnlyCloud()); }
    }

    [Fact]
    public void NinePressesOfTheHiddenElementDoNothingTheTenthFinishesAll80WithThreeStarsAndAnEleventhCountsAfresh()
    {
        using var f = Open();
        var secret = f.Button("Secret");
        var menu = f.The<SettingsMenu>();
        for (int i = 0; i < 9; i++) f.Click(secret);
        Assert.Equal(0, Game.Get().GetIntegerForKey(Game.StarsForLevelKey(1)));
        Assert.Equal(0, menu.CheatDialog!.Alpha);

        f.Click(secret);
        // Dropping the loaded store first shows that the tenth press saved its result and did not
        // just change memory.
        Game.Unload();
        var game = Game.Get();
        for (int n = 1; n <= GameScenes.LevelCount; n++)
        {
            Assert.Equal(3, game.GetIntegerForKey(Game.StarsForLevelKey(n)));
            Assert.True(game.GetBoolForKey(Game.LevelFinishedKey(n)));
        }
        // The dialog has faded in by now, and goes away by itself within the next three seconds.
        f.Host.Seconds(0.6f);
        Assert.Equal(1, menu.CheatDialog.Alpha);
        f.Host.Seconds(3f);
        Assert.Equal(0, menu.CheatDialog.Alpha);
        f.Click(secret);
        // Without a reset at the tenth press the counter would read 11 here.
        Assert.Equal(1, menu.cheatCounter);
    }

    [Fact]
    public void TheKeysWalkEveryRowButNeverFindTheHiddenElement()
    {
        using var f = Open();
        var seen = new HashSet<string>();
        // Six steps down, across to the right, seven up and back left: enough to pass through both
        // columns.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Right, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Left })
        {
            f.Press(key);
            seen.Add(UiNavigation.Focused!.Owner.Name);
        }
        Assert.DoesNotContain("Secret", seen);
        // The first set is the required minimum; focus may land on other elements too, as long as
        // none of them is the hidden one.
        Assert.Superset(new HashSet<string> { "Sound", "Music", "Volume", "Language", "Fullscreen", "ReducedMotion", "Rate", "Reset", "Controls" }, seen);
    }

    /// <summary>How the key list writes each key the game reads.</summary>
    static readonly Dictionary<Key, string> Written = new()
    {
        [Key.Up] = "↑", [Key.Down] = "↓", [Key.Left] = "←", [Key.Right] = "→", [Key.W] = "W", [Key.A] = "A", [Key.S] = "S",
        [Key.D] = "D", [Key.Back] = "ESC", [Key.Enter] = "ENTER", [Key.Space] = "SPACE", [Key.F11] = "F11", [Key.R] = "R",
        [Key.Z] = "Z", [Key.Y] = "Y", [Key.Backspace] = "BACKSPACE", [Key.Shift] = "SHIFT", [Key.F12] = "F12",
        [Key.PageUp] = "PAGE UP", [Key.PageDown] = "PAGE DOWN", [Key.H] = "H",
        [Key.PadStart] = "PAD START", [Key.PadSelect] = "PAD SELECT", [Key.PadX] = "PAD X", [Key.PadY] = "PAD Y",
    };

    [Fact]
    public void TheKeyListNamesEveryKeyTheGameReads()
    {
        using var f = Open();
        f.Click(f.Button("Controls"));
        // Takes the texts whose parent's name starts with "Keys", so a word in a description
        // cannot pass for a key.
        var caps = f.The<SettingsMenu>().KeysPanel!.GetComponentsInChildren<UiText>()
            .Where(t => t.Owner.Transform.Parent!.Owner.Name.StartsWith("Keys")).Select(t => t.Text).ToList();
        // A key counts where it stands as a word of its own (the H of SHIFT is no H).
        var missing = Enum.GetValues<Key>().Where(k => !caps.Any(c =>
            System.Text.RegularExpressions.Regex.IsMatch(c, $"(?<![A-Z0-9]){System.Text.RegularExpressions.Regex.Escape(Written[k])}(?![A-Z0-9])")));
        // Written is read by indexer, so a Key value without an entry there throws and fails the
        // test. A new key needs both an entry in that table and a place in the scene's key list.
        Assert.Empty(missing);
    }

    [Fact]
    public void UnlockAllFinishesLevels1To60WithoutStarsAndTheStagesStayLockedAsTheStarsSay()
    {
        using var f = Open(Progress);
        f.Click(f.Button("Reset"));
        // Shift held during the click turns Delete into unlocking, so it must go down before the
        // click and be released after it.
        f.Host.Input.SetKey(Key.Shift, true);
        f.Click(f.Button("Delete"));
        f.Host.Input.SetKey(Key.Shift, false);
        var game = Game.Get();
        for (int n = 1; n <= 60; n++) Assert.True(game.GetBoolForKey(Game.LevelFinishedKey(n)));
        Assert.False(game.GetBoolForKey(Game.LevelFinishedKey(61)));
        // Level 5 was seeded with two stars: unlocking clears stars while it sets the finished
        // flags, and progress moves from 13 to 60.
        Assert.Equal(0, game.GetIntegerForKey(Game.StarsForLevelKey(5)));
        Assert.Equal(60, game.GetIntegerForKey(Game.PROGRESS_OVERALL));
        var conditions = LevelConditionManager.Get();
        Assert.True(conditions.IsStageUnlocked(1));
        // Sixty finished levels do not open stage 2, because the stars that decide it are gone.
        Assert.False(conditions.IsStageUnlocked(2));
        Assert.True(f.Host.FramesUntil(() => f.Active == StartMenuScene.Name, 200));
    }

    [Fact]
    public void BackBeforeTheColumnsHaveSlidInSendsThemOutAndTheyStayOut()
    {
        // Open is not used, as its wait would skip the moment under test: 0.2 s falls within the
        // half second before the columns begin to slide in.
        using var f = new FrontEndFixture(SettingsScene.Name);
        var menu = f.The<SettingsMenu>();
        f.Host.Seconds(0.2f);
        f.Press(Key.Back);
        // Until the start scene comes, 1.6 s after the press, neither column comes back into the screen's middle.
        float nearest = float.MaxValue;
        while (f.Active == SettingsScene.Name)
        {
            // The left column lies at negative X, so its sign is turned to give a distance from
            // the middle. With the left at -900 and the right at 750 the result is 750. Taking the
            // minimum on each frame catches a column that comes back even briefly.
            nearest = MathF.Min(nearest, MathF.Min(-menu.HolderLeft!.AnchoredPosition.X, menu.HolderRight!.AnchoredPosition.X));
            f.Host.Frame();
        }
        Assert.True(nearest >= 700, $"a column came back to {nearest} from the middle");
    }

    [Fact]
    public void TheBackKeyLeaves1Point6SecondsAfterThePressAndClosesTheKeyListOrTheResetQuestionFirst()
    {
        using var f = Open();
        f.Click(f.Button("Controls"));
        Assert.True(f.The<SettingsMenu>().KeysPanel!.ActiveSelf);
        f.Press(Key.Back);
        Assert.False(f.The<SettingsMenu>().KeysPanel!.ActiveSelf);
        Assert.Equal(SettingsScene.Name, f.Active);

        // Back on the question is its cancel: nothing deleted, the menu stays.
        Game.Get().SetIntegerForKey(Game.PROGRESS_OVERALL, 13);
        f.Click(f.Button("Reset"));
        f.Press(Key.Back);
        Assert.False(f.The<SettingsMenu>().ResetPanel!.ActiveSelf);
        // Longer than the 1.6 s that leaving takes, so a departure started by this press would
        // have shown.
        f.Host.Seconds(2);
        Assert.Equal(SettingsScene.Name, f.Active);
        Assert.Equal(13, Game.Get().GetIntegerForKey(Game.PROGRESS_OVERALL));

        // The key is set by hand so that the clock is read one frame after it goes down; Press
        // would let more frames pass first.
        f.Host.Input.SetKey(Key.Back, true);
        f.Host.Frame();
        double pressed = Time.TimeSinceStart;
        f.Host.Input.SetKey(Key.Back, false);
        Assert.True(f.Host.FramesUntil(() => f.Active == StartMenuScene.Name, 200));
        Assert.InRange(Time.TimeSinceStart - pressed, 1.55, 1.7);
    }

    [Fact]
    public void FullscreenAndReducedMotionAreStoredAndHoldAfterARestart()
    {
        using var f = Open();
        f.Click(f.Button("Fullscreen"));
        f.Click(f.Button("ReducedMotion"));
        Assert.True(Screen.FullScreen);

        // The next run: the window opens in fullscreen and slides take a quarter of their time.
        Screen.FullScreen = false;
        Game.Unload();
        // Boots on the folder the first game saved to. Fullscreen was set to false just before, so
        // a true value now must come from the stored setting.
        using var next = new ZarnGame2(f.DataDir);
        Assert.True(Screen.FullScreen);
        Assert.True(DesktopSettings.ReducedMotion);
        Assert.Equal(0.25f, DesktopSettings.Motion(1f));

        // F11 in the window is remembered as well.
        Screen.FullScreen = false;
        // The running game notices the changed window state during a frame and stores it; without
        // this frame the old true would be read back.
        next.Host.Frame();
        Game.Unload();
        Assert.False(DesktopSettings.FullScreen);
        // The screen state is static, so the test leaves it windowed.
        Screen.FullScreen = false;
    }

    [Fact]
    public void ReducedMotionShortensTheSlidesButKeepsTheWaitsTheLeavingCountsOn()
    {
        using var f = new FrontEndFixture(SettingsScene.Name, game => game.SetBoolForKey(Game.REDUCED_MOTION, true));
        var menu = f.The<SettingsMenu>();
        var left = menu.HolderLeft!;
        // It starts half a thousand units left of where it stands.
        var home = left.AnchoredPosition + new System.Numerics.Vector2(500, 0);
        // Just short of the 0.5 s wait. Were the wait shortened too, the column would be home
        // after 0.125 + 0.25 = 0.375 s and the next check would fail.
        f.Host.Seconds(0.45f);
        Assert.NotEqual(home, left.AnchoredPosition);
        // The columns wait their half second, then slide in a quarter of the second they take.
        f.Host.Seconds(0.35f);
        Assert.Equal(home, left.AnchoredPosition);

        f.Press(Key.Back);
        // Press has already used up frames when it returns; three steps are taken off so the time
        // counts from the key going down.
        double pressed = Time.TimeSinceStart - 3 * HeadlessHost.Step;
        f.Host.Seconds(0.3f);
        Assert.Equal(home - new System.Numerics.Vector2(500, 0), left.AnchoredPosition);
        Assert.True(f.Host.FramesUntil(() => f.Active == StartMenuScene.Name, 200));
        // The same range as without reduced motion: the slide out is shorter, the time until the
        // scene changes is not.
        Assert.InRange(Time.TimeSinceStart - pressed, 1.55, 1.7);
    }

    /// <summary>A second boot on the same data folder, as a restart of the process.</summary>
    sealed class ZarnGame2 : IDisposable
    {
        public readonly HeadlessHost Host = new();
        readonly ZarnGame game;

        public ZarnGame2(string dataDir)
        {
            // Takes the data folder of the earlier game, so its saved settings apply from the boot
            // on. It opens straight in the settings scene, and the constructor runs one frame so
            // that callers meet a game already under way.
            game = ZarnGame.Boot(new GameOptions { DataDir = dataDir, Scenes = FrontEndScenes.Named.ToList(), Scene = SettingsScene.Name });
            game.Start();
            Host.Frame();
        }

        public void Dispose() => game.Dispose();
    }
}
