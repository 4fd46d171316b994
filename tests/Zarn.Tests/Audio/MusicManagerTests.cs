/*
 * Runs the music manager against the silent audio backend, a stored game and a recording cloud,
 * and checks volumes, fades, clips and saved levels. Start gets the manager from
 * SoundManagerScene.Ensure, lets the test change its fields, then runs the frame in which it
 * starts; settings that must hold from the start are written to Game before that. Tests then call
 * the manager, move time on through Host, and read its channels or the part of Silent.Played added
 * since a noted count. xunit makes a new instance per test case, so store, cloud and manager are
 * not shared.
 */
using Zarn.Engine;
using Zarn.Tests.Progression;

namespace Zarn.Tests.Audio;

public sealed class MusicManagerTests : IDisposable
{
    readonly StoreFixture store = new();
    readonly RecordingCloud cloud = new();
    /// <summary>
    /// Null until a test calls Start or Ensure; the constructor leaves it so, which gives a test
    /// time to store its settings first.
    /// </summary>
    MusicManagerControl m = null!;

    /// <summary>
    /// Field initialisers run before this body, so the recording cloud is put in place after the
    /// fixture is built and before any test code.
    /// </summary>
    public MusicManagerTests() => NativeCloudStorage.UseBackend(cloud);

    public void Dispose() => store.Dispose();

    HeadlessHost Host => store.Host;
    static SilentAudioBackend Silent => Zarn.Engine.Audio.Silent!;

    /// <summary>The manager as the game builds it, started (its first frame run).</summary>
    MusicManagerControl Start(Action<MusicManagerControl>? configure = null)
    {
        m = SoundManagerScene.Ensure();
        // Comes between creation and the first frame, so the manager starts from the changed
        // fields.
        configure?.Invoke(m);
        Host.Frame();
        return m;
    }

    /// <summary>
    /// Takes the count noted before an action; ToList fixes the result, so sounds played later do
    /// not slip in.
    /// </summary>
    List<SilentAudioBackend.PlayedSound> PlayedSince(int count) => Silent.Played.Skip(count).ToList();

    [Fact]
    public void A_fresh_install_plays_at_level_one_stores_100_and_hears_intro_and_atmosphere_at_once()
    {
        Start();
        Assert.Same(m, MusicManagerControl.instance);
        Assert.Equal(1f, m.masterVolume);
        // The level is stored as a whole percentage: factor 1 becomes 100.
        Assert.Equal(100, Game.Get().UserDataInt[Game.VOLUME_LEVEL]);

        var channels = m.Owner.Components.OfType<AudioChannel>().ToList();
        // Compares order and number too, so an added, missing or reordered channel on the object
        // fails here.
        Assert.Equal(new[] { m.audioSourceEffect, m.ASMusic, m.ASMenu, m.ASAtmo, m.ASPlayer, m.ASCube, m.ASRedCube,
            m.ASYellowCube, m.ASBlueCube, m.ASGreenCube, m.ASBrokenCube, m.ASMultiCube, m.ASMoveCube, m.ASPortalCube,
            m.ASFinalCube, m.ASStar }, channels);
        Assert.True(m.ASMusic!.IsPlaying && m.ASMenu!.IsPlaying && m.ASAtmo!.IsPlaying);
        Assert.False(m.ASMusic.Loop);
        Assert.True(m.ASMenu.Loop && m.ASAtmo.Loop);
        Assert.Equal(m.VolumeMusic, m.ASMusic.Volume);
        Assert.Equal(m.VolumeAtmo, m.ASAtmo.Volume);
        // The menu loop already runs, but at zero volume, until PlayMenu raises it.
        Assert.Equal(0f, m.ASMenu.Volume);
        Assert.Equal(m.VolumeStar, m.ASStar!.Volume);
    }

    [Fact]
    public void Music_whose_clips_arrive_after_the_first_frame_starts_as_it_would_have_from_the_start()
    {
        // A window's run makes its clips after the first frame: the manager starts without them.
        Start(m => (m.IntroMusic, m.MenuMusic, m.IngameAtmo) = (null, null, null));
        Assert.False(m.ASMusic!.IsPlaying || m.ASMenu!.IsPlaying || m.ASAtmo!.IsPlaying);
        int before = Silent.Played.Count;

        // Hands over the clips only; the frame after it is what lets the manager notice them and
        // start the music.
        SoundManagerScene.TakeClips(m, GameSounds.Shared);
        Host.Frame();
        Assert.Equal(new[] { GameSounds.Shared.IntroMusic, GameSounds.Shared.MenuMusic, GameSounds.Shared.IngameAtmo },
            new[] { m.ASMusic.Clip, m.ASMenu!.Clip, m.ASAtmo!.Clip });
        Assert.True(m.ASMusic.IsPlaying && m.ASMenu.IsPlaying && m.ASAtmo.IsPlaying);
        // Exactly three new entries: each piece is started once and not again.
        Assert.Equal(3, PlayedSince(before).Count);
        Assert.Equal((m.VolumeMusic, 0f, m.VolumeAtmo), (m.ASMusic.Volume, m.ASMenu.Volume, m.ASAtmo.Volume));
        m.PlayMenu();
        Host.Frames(60);
        Assert.Equal(m.VolumeMenu, m.ASMenu.Volume, 3);
    }

    [Fact]
    public void The_master_level_lifts_a_volume_field_and_clamps_at_full_volume()
    {
        // 175 percent is a factor of 1.75, written before Start because the manager reads the
        // stored level as it starts.
        Game.Get().SetIntegerForKey(Game.VOLUME_LEVEL, 175);
        Start(m => { m.VolumeCube = 0.8f; m.VolumeRedCube = 0.4f; });
        // The effect channels are made with their raw fields; the level applies when a sound plays.
        Assert.Equal(new[] { m.VolumePlayer, m.VolumeCube, m.VolumeRedCube, m.VolumeYellowCube, m.VolumeBlueCube,
            m.VolumeGreenCube, m.VolumeBrokenCube, m.VolumeMultiCube, m.VolumeMoveCube, m.VolumePortalAppears,
            m.VolumeFinalCube, m.VolumeStar }, new[] { m.ASPlayer, m.ASCube, m.ASRedCube, m.ASYellowCube, m.ASBlueCube,
            m.ASGreenCube, m.ASBrokenCube, m.ASMultiCube, m.ASMoveCube, m.ASPortalCube, m.ASFinalCube, m.ASStar }
            .Select(c => c!.Volume));
        Assert.Equal(Math.Min(1.75f * m.VolumeMusic, 1f), m.ASMusic!.Volume, 5);
        Assert.Equal(Math.Min(1.75f * m.VolumeAtmo, 1f), m.ASAtmo!.Volume, 5);
        m.GetCubeActivated();
        m.GetFloorDestroyer();
        // 1.75 × 0.8 is 1.4 and is cut to 1, while 1.75 × 0.4 gives 0.7 and stays below the limit.
        Assert.Equal(1f, m.ASCube!.Volume);
        Assert.Equal(0.7f, m.ASRedCube!.Volume, 5);
    }

    [Fact]
    public void The_volume_toggle_cycles_through_three_levels_and_stores_each()
    {
        // With 0.8 the three levels give 1.4 cut to 1, then 0.2, then 0.8, so both the clamped and
        // the plain case are met.
        Start(m => m.VolumeAtmo = 0.8f);
        var stored = new List<int>();
        // A fresh store starts at level 1, so the third press has to come back to where the cycle
        // began.
        foreach (var level in new[] { 1.75f, 0.25f, 1f })
        {
            m.ToggleMasterVolumen();
            Assert.Equal(level, m.masterVolume);
            // Read from the game that Restart returns, not from the manager, so the level must
            // have reached the store.
            stored.Add(store.Restart().GetIntegerForKey(Game.VOLUME_LEVEL));

            // Each press stops the intro for good, while the menu music and the atmosphere come in at the new level.
            Host.Seconds(2.1f);
            Assert.False(m.ASMusic!.IsPlaying);
            Assert.Equal(Math.Min(level * m.VolumeMenu, 1f), m.ASMenu!.Volume, 4);
            Assert.Equal(Math.Min(level * m.VolumeAtmo, 1f), m.ASAtmo!.Volume, 4);
        }
        Assert.Equal(new[] { 175, 25, 100 }, stored);
        // One save per press and no more, each with the percentage as text.
        Assert.Equal(new[] { ("vo_lv", "175"), ("vo_lv", "25"), ("vo_lv", "100") }, cloud.Saved);
    }

    [Fact]
    public void PlayMenu_alone_halves_the_atmosphere_and_PlayIngameAtmo_right_after_wins()
    {
        Start();
        m.PlayMenu();
        // The fade that PlayMenu begins on the atmosphere is over within this time, sooner than
        // the two-second ones.
        Host.Seconds(1.05f);
        Assert.Equal(m.VolumeAtmo / 2, m.ASAtmo!.Volume, 4);
        Assert.Equal(m.VolumeMenu, m.ASMenu!.Volume, 4);

        m.PlayMenu();
        // Called in the same frame as PlayMenu, it replaces the fade to half; were both still
        // running, the volume could not be relied on to end at the full value.
        m.PlayIngameAtmo();
        Host.Seconds(2.05f);
        Assert.Equal(m.VolumeAtmo, m.ASAtmo.Volume, 4);
    }

    [Fact]
    public void A_new_fade_starts_from_the_volume_reached_and_the_interrupted_one_stops()
    {
        Start();
        m.StopIngameAtmo();
        Host.Seconds(0.5f);
        float reached = m.ASAtmo!.Volume;
        // The margins at both ends make sure the fade is caught midway; at either end the checks
        // below would prove little.
        Assert.InRange(reached, 0.01f, m.VolumeAtmo - 0.01f);

        m.PlayIngameAtmo();
        // The call itself moves nothing; the volume changes only from the next frame on.
        Assert.Equal(reached, m.ASAtmo.Volume);
        var volumes = new List<float>();
        for (int i = 0; i < 130; i++)
        {
            Host.Frame();
            volumes.Add(m.ASAtmo.Volume);
        }
        // Pairs each volume with the next: a fade-out still running beside the new one would show
        // up as a drop.
        Assert.All(volumes.Zip(volumes.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
        Assert.True(volumes[0] - reached < 0.05f, "the fade jumped instead of starting where the last one left off");
        Assert.Equal(m.VolumeAtmo, volumes[^1]);

        // A shorter fade called later is not undone by the longer one it replaced.
        m.StopIngameAtmo();
        m.ReduceIngameAtmo();
        // Long enough for the two-second fade to silence to finish, so it would have left 0 here,
        // not half, had it gone on.
        Host.Seconds(2.5f);
        Assert.Equal(m.VolumeAtmo / 2, m.ASAtmo.Volume, 4);
    }

    [Fact]
    public void Fades_ease_out_along_a_sine()
    {
        Start();
        m.StopIngameAtmo();
        Host.Seconds(1f);
        // Halfway through two seconds a sine ease-out has covered sin(45°) of the way.
        Assert.Equal(m.VolumeAtmo * (1 - MathF.Sin(MathF.PI / 4)), m.ASAtmo!.Volume, 2);
        Host.Seconds(1.05f);
        Assert.Equal(0f, m.ASAtmo.Volume);
        // Only the volume goes to zero; the loop keeps running, so a later fade-in needs no
        // restart.
        Assert.True(m.ASAtmo.IsPlaying);
    }

    [Fact]
    public void With_sound_off_effects_are_silent_and_leave_their_channels_alone()
    {
        Game.Get().SetBoolForKey(Game.SOUND, false);
        Start();
        // Counted after the start, so whatever the start itself plays is left out.
        int before = Silent.Played.Count;
        // ToList reads the volumes now. A lazy query would run only at the final check and compare
        // the later volumes with themselves.
        var volumesBefore = m.Owner.Components.OfType<AudioChannel>().Select(c => c.Volume).ToList();
        m.GetCubeActivated(); m.GetFloorDestroyer(); m.GetLaser(); m.GetTrampolin(); m.GetTrampolinShort();
        m.PlaySwitcher(); m.PlayBrokenTrigger(); m.PlayBroken(); m.PlayMulti(); m.PlayMove(true); m.PlayMove(false);
        m.PlayPortalEnter(true); m.PlayFinal(); m.GetStar(2); m.PlayWoosh(); m.PlayWooshOut(); m.PlayWooshMenu();
        m.PlayStep(); m.PlayButton();
        Assert.Empty(PlayedSince(before));
        Assert.Equal(volumesBefore, m.Owner.Components.OfType<AudioChannel>().Select(c => c.Volume));
    }

    [Fact]
    public void With_music_off_the_menu_starts_silently_and_switching_music_on_fades_it_in()
    {
        Game.Get().SetBoolForKey(Game.MUSIC, false);
        Start();
        Assert.Equal(0f, m.ASMusic!.Volume);
        Assert.Equal(0f, m.ASAtmo!.Volume);
        // Stopped by hand, so that PlayMenu has to start the loop again and not merely leave it
        // running.
        m.ASMenu!.Stop();
        m.PlayMenu();
        Host.Seconds(1f);
        Assert.True(m.ASMenu.IsPlaying);
        Assert.Equal(0f, m.ASMenu.Volume);

        Game.Get().SetBoolForKey(Game.MUSIC, true);
        m.PlayMenu();
        m.PlayIngameAtmo();
        // Once music is on, the menu's fade is done in this time while the atmosphere's is still
        // under way; that one is done by 2.05 s.
        Host.Seconds(0.55f);
        Assert.Equal(m.VolumeMenu, m.ASMenu.Volume);
        Assert.InRange(m.ASAtmo.Volume, 0.05f, m.VolumeAtmo - 0.01f);
        Host.Seconds(1.5f);
        Assert.Equal(m.VolumeAtmo, m.ASAtmo.Volume);
    }

    [Fact]
    public void Stopping_always_fades_out_even_with_music_off()
    {
        Start();
        // Switched off only after the start, so the atmosphere has a volume to come down from.
        Game.Get().SetBoolForKey(Game.MUSIC, false);
        m.StopMenu();
        m.StopIngameAtmo();
        Host.Seconds(2.05f);
        // The intro is really stopped, whereas the two loops go on running in silence.
        Assert.False(m.ASMusic!.IsPlaying);
        Assert.Equal(0f, m.ASAtmo!.Volume);
        Assert.True(m.ASAtmo.IsPlaying && m.ASMenu!.IsPlaying);
    }

    [Fact]
    public void The_intro_restarts_from_its_beginning_once_stopped()
    {
        Start();
        m.StopIntro();
        Host.Seconds(2.05f);
        Assert.False(m.ASMusic!.IsPlaying);
        m.PlayIntro();
        Assert.True(m.ASMusic.IsPlaying);
        // Position 0 shows a fresh start, not a resumption from where the intro was when it faded
        // out.
        Assert.Equal(0, Silent.PositionOf(m.ASMusic));
        Host.Seconds(0.55f);
        Assert.Equal(m.VolumeMusic, m.ASMusic.Volume);
    }

    [Fact]
    public void The_button_keeps_the_volume_the_last_woosh_left_on_the_effect_channel()
    {
        Start();
        int before = Silent.Played.Count;
        m.PlayWooshMenu();
        m.PlayButton();
        var played = PlayedSince(before);
        Assert.Equal(new[] { m.WooshMenu, m.Button }, played.Select(p => p.Clip));
        Assert.All(played, p => Assert.Same(m.audioSourceEffect, p.Channel));
        // PlayButton sets no volume of its own, so the click takes over what the woosh before it
        // set on the shared channel.
        Assert.Equal(m.VolumeWooshMenu, played[1].Volume);
        Assert.Equal(2, Silent.OnceSoundsOn(m.audioSourceEffect!));
    }

    [Fact]
    public void Each_effect_plays_its_clip_on_its_channel_at_its_final_volume()
    {
        // At level 1.75 every field of the mix gives a final volume other than itself, clamped or not.
        Game.Get().SetIntegerForKey(Game.VOLUME_LEVEL, 175);
        Start();
        // Must be built after Start, since the tuples read clips, channels and volumes on the
        // spot. The lambdas are there for methods that take an argument. PlayBroken shares a
        // channel with PlayBrokenTrigger but has its own volume, so the volume has to be set at
        // each call.
        var cases = new (Action play, AudioClip? clip, AudioChannel? channel, float volume)[]
        {
            (m.GetCubeActivated, m.CubeActivated, m.ASCube, m.VolumeCube),
            (m.GetFloorDestroyer, m.FloorDestroyer, m.ASRedCube, m.VolumeRedCube),
            (m.GetLaser, m.Laser, m.ASYellowCube, m.VolumeYellowCube),
            (m.GetTrampolin, m.Trampolin, m.ASBlueCube, m.VolumeBlueCube),
            (m.GetTrampolinShort, m.TrampolinShort, m.ASBlueCube, m.VolumeBlueCube),
            (m.PlaySwitcher, m.Switcher, m.ASGreenCube, m.VolumeGreenCube),
            (m.PlayBrokenTrigger, m.BrokenTrigger, m.ASBrokenCube, m.VolumeBrokenCube),
            (m.PlayBroken, m.Broken, m.ASBrokenCube, m.VolumeBrokenCubeReleasing),
            (m.PlayMulti, m.Multi, m.ASMultiCube, m.VolumeMultiCube),
            (() => m.PlayMove(true), m.MoveH, m.ASMoveCube, m.VolumeMoveCube),
            (() => m.PlayMove(false), m.MoveV, m.ASMoveCube, m.VolumeMoveCube),
            (() => m.PlayPortalEnter(true), m.PortalEnter, m.ASPortalCube, m.VolumePortalCube),
            (m.PlayFinal, m.Final, m.ASFinalCube, m.VolumeFinalCube),
            (() => m.GetStar(3), m.Star, m.ASStar, m.VolumeStar),
            (m.PlayWoosh, m.Woosh, m.audioSourceEffect, m.VolumeWooshIngame),
            (m.PlayWooshOut, m.WooshOut, m.audioSourceEffect, m.VolumeWooshIngame),
            (m.PlayWooshMenu, m.WooshMenu, m.audioSourceEffect, m.VolumeWooshMenu),
        };
        foreach (var (play, clip, channel, volume) in cases)
        {
            int before = Silent.Played.Count;
            play();
            // Single also fails when a call plays nothing or plays twice.
            var sound = Assert.Single(PlayedSince(before));
            Assert.Same(clip, sound.Clip);
            Assert.Same(channel, sound.Channel);
            Assert.Equal(Math.Min(1.75f * volume, 1f), sound.Volume, 5);
            Assert.True(sound.Once);
        }
    }

    [Fact]
    public void Silent_operations_make_no_sound_and_the_portal_arrival_only_sets_its_volume()
    {
        Start();
        // A volume put in by hand, so the last check shows that the calls below set it anew.
        m.ASPortalCube!.Volume = 0.1f;
        int before = Silent.Played.Count;
        m.PlayPortalEnter(false);
        m.PlayCubeDeactivated();
        m.PlayPortalAppears(true);
        Assert.Empty(PlayedSince(before));
        Assert.Equal(m.VolumePortalCube, m.ASPortalCube.Volume);
    }

    [Fact]
    public void A_step_varies_its_volume_and_pitch_in_tenths()
    {
        // At level 1.75 the field of 0.8 is clamped to full volume first; the tenths scale what is left.
        Game.Get().SetIntegerForKey(Game.VOLUME_LEVEL, 175);
        Start(m => m.VolumePlayer = 0.8f);
        var ratios = new HashSet<float>();
        var pitches = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            int before = Silent.Played.Count;
            m.PlayStep();
            var step = Assert.Single(PlayedSince(before));
            Assert.Same(m.Step, step.Clip);
            // Volume 0.6 becomes 6. Four decimals are kept, so a volume between two tenths would
            // stand out as an extra entry in the set.
            ratios.Add(MathF.Round(step.Volume * 10, 4));
            pitches.Add((int)MathF.Round(step.Pitch * 10));
            Assert.Equal(step.Pitch, m.ASPlayer!.Pitch);
        }
        // The tenths are picked at random, and 200 steps make it all but certain that each turns
        // up. The sets promise no order, hence the sorting.
        Assert.Equal(new[] { 6f, 7f, 8f, 9f }, ratios.Order());
        Assert.Equal(new[] { 6, 7 }, pitches.Order());
    }

    [Fact]
    public void The_animation_events_reach_the_manager()
    {
        Start();
        // Sits on its own object and is handed no manager, so it has to find the running one
        // itself.
        var animated = new SceneObject("Cube").AddComponent<PlayerAudioControl>();
        int before = Silent.Played.Count;
        animated.PlayStepFromAnimation();
        animated.PlayWhooshFromAnimation();
        Assert.Equal(new[] { m.Step, m.WooshMenu }, PlayedSince(before).Select(p => p.Clip));
    }

    [Fact]
    public void Before_its_scene_starts_the_manager_changes_nothing_and_once_destroyed_it_is_gone()
    {
        Game.Get().SetIntegerForKey(Game.VOLUME_LEVEL, 25);
        // Ensure without a frame after it leaves the manager made but not started, which is the
        // state the calls below must withstand.
        m = SoundManagerScene.Ensure();
        int before = Silent.Played.Count;
        m.PlayIntro(); m.StopIntro(); m.PlayMenu(); m.StopMenu(); m.PlayIngameAtmo(); m.ReduceIngameAtmo();
        m.StopIngameAtmo(); m.ToggleMasterVolumen();
        m.GetCubeActivated(); m.PlayStep(); m.PlayPortalEnter(true); m.GetStar(0);
        Assert.Empty(PlayedSince(before));
        Assert.Empty(cloud.Saved);
        // The toggle must not overwrite the stored level before the manager has read it.
        Assert.Equal(25, Game.Get().UserDataInt[Game.VOLUME_LEVEL]);

        // Started, the stored level holds and the toggle steps on from it.
        Host.Frame();
        Assert.Equal(0.25f, m.masterVolume);
        // From 0.25 the cycle goes on to 1, hence 100; this is the only save, so the earlier
        // toggle left no trace.
        m.ToggleMasterVolumen();
        Assert.Equal(new[] { ("vo_lv", "100") }, cloud.Saved);

        SceneObject.Destroy(m.Owner);
        Host.Frame();
        Assert.Null(MusicManagerControl.instance);
        // With no manager left, the animation event has to pass without throwing.
        var animated = new SceneObject("Cube").AddComponent<PlayerAudioControl>();
        animated.PlayStepFromAnimation();
        Assert.NotSame(m, SoundManagerScene.Ensure());
    }

    [Fact]
    public void The_manager_and_its_music_outlive_scene_loads_and_is_made_once()
    {
        // Both scenes build nothing, so whatever is found after the load has survived it.
        SceneManager.SetBuildList(new[] { new SceneDefinition("first", () => { }), new SceneDefinition("second", () => { }) });
        SceneManager.LoadImmediately(0);
        Start();
        Host.Seconds(1f);
        // Noted before the load: a larger position afterwards means the atmosphere ran on and was
        // not started afresh.
        var position = Silent.PositionOf(m.ASAtmo!);
        // A fade begun in the old scene runs on through the load.
        m.PlayMenu();
        SceneManager.LoadScene("second");
        Host.Frames(2);
        Assert.True(m.Owner.Exists);
        Assert.Same(m, MusicManagerControl.instance);
        Assert.Same(m, SoundManagerScene.Ensure());
        Assert.True(m.ASAtmo!.IsPlaying);
        Assert.True(Silent.PositionOf(m.ASAtmo) > position);
        Host.Seconds(1f);
        Assert.Equal(m.VolumeMenu, m.ASMenu!.Volume);
        Assert.Equal(m.VolumeAtmo / 2, m.ASAtmo.Volume, 5);
    }
}
