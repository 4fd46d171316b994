using System.Collections;
using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>All sound of the game: three music channels that are faded in and out (intro, menu, in-game atmosphere) and
/// effect channels on which short sounds play once, overlapping. One manager serves the whole run; every other part
/// asks for a sound through one named operation here. Clips, the effect channel and the volume fields come from the
/// scene that builds it.</summary>
public class MusicManagerControl : Behaviour
{
    public static MusicManagerControl? instance;

    public float masterVolume = 1f;
    public AudioChannel? audioSourceEffect;

    public AudioClip? IntroMusic, MenuMusic, IngameAtmo, Woosh, WooshOut, WooshMenu, CubeActivated, CubeDeactivated,
        FloorDestroyer, BrokenTrigger, Broken, Laser, Trampolin, TrampolinShort, Switcher, Multi, MoveH, MoveV,
        PortalAppears, PortalEnter, Final, Star, Button, Step;

    public AudioChannel? ASMusic;
    public float VolumeMusic;
    public AudioChannel? ASMenu;
    public float VolumeMenu;
    public AudioChannel? ASAtmo;
    public float VolumeAtmo;
    public AudioChannel? ASPlayer;
    public float VolumePlayer;
    public AudioChannel? ASCube;
    public float VolumeCube;
    public AudioChannel? ASRedCube;
    public float VolumeRedCube;
    public AudioChannel? ASYellowCube;
    public float VolumeYellowCube;
    public AudioChannel? ASBlueCube;
    public float VolumeBlueCube;
    public AudioChannel? ASGreenCube;
    public float VolumeGreenCube;
    public AudioChannel? ASBrokenCube;
    public float VolumeBrokenCube;
    public float VolumeBrokenCubeReleasing;
    public AudioChannel? ASMultiCube;
    public float VolumeMultiCube;
    public AudioChannel? ASMoveCube;
    public float VolumeMoveCube;
    public AudioChannel? ASPortalCube;
    public float VolumePortalAppears;
    public float VolumePortalCube;
    public AudioChannel? ASFinalCube;
    public float VolumeFinalCube;
    public AudioChannel? ASStar;
    public float VolumeStar;
    public float VolumeWooshIngame;
    public float VolumeWooshMenu;

    // The running fade of each music channel, so that the latest call wins.
    Routine? introFade, atmoFade, menuFade;

    public static MusicManagerControl? Get() => instance;

    protected override void Awake()
    {
        instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        masterVolume = Game.Get().GetIntegerForKey(Game.VOLUME_LEVEL, 100) / 100f;

        ASMusic = Channel(IntroMusic, 0, loop: false);
        ASMenu = Channel(MenuMusic, 0, loop: true);
        ASAtmo = Channel(IngameAtmo, 0, loop: true);
        ASPlayer = Channel(null, VolumePlayer);
        ASCube = Channel(null, VolumeCube);
        ASRedCube = Channel(null, VolumeRedCube);
        ASYellowCube = Channel(null, VolumeYellowCube);
        ASBlueCube = Channel(null, VolumeBlueCube);
        ASGreenCube = Channel(null, VolumeGreenCube);
        ASBrokenCube = Channel(null, VolumeBrokenCube);
        ASMultiCube = Channel(null, VolumeMultiCube);
        ASMoveCube = Channel(null, VolumeMoveCube);
        ASPortalCube = Channel(null, VolumePortalAppears);
        ASFinalCube = Channel(null, VolumeFinalCube);
        ASStar = Channel(null, VolumeStar);

        ASMenu.Play();
        ASAtmo.Play();
        ASMusic.Play();
        // The intro and the atmosphere are heard from the first frame, without a fade; the menu waits for PlayMenu.
        if (MusicOn)
        {
            ASMusic.Volume = FinalVolume(VolumeMusic);
            ASAtmo.Volume = FinalVolume(VolumeAtmo);
        }
    }

    /// <summary>The clips came after <see cref="Start"/>: the music starts now, as Start would have started it.</summary>
    public void ClipsArrived()
    {
        if (ASMusic == null || ASMenu == null || ASAtmo == null) return;
        foreach (var (channel, clip) in new[] { (ASMenu, MenuMusic), (ASAtmo, IngameAtmo), (ASMusic, IntroMusic) })
        {
            channel.Clip = clip;
            channel.Play();
        }
    }

    AudioChannel Channel(AudioClip? clip, float volume, bool loop = false)
    {
        var channel = Owner.AddComponent<AudioChannel>();
        channel.Clip = clip;
        channel.Volume = volume;
        channel.Loop = loop;
        return channel;
    }

    static bool SoundOn => Game.Get().GetBoolForKey(Game.SOUND, true);
    static bool MusicOn => Game.Get().GetBoolForKey(Game.MUSIC, true);

    /// <summary>The master level may lift a sound up to 1.75 times its volume field, never beyond full volume.</summary>
    float FinalVolume(float vol) => Math.Min(masterVolume * vol, 1f);

    // Music

    public void PlayIntro()
    {
        if (ASMusic == null) return;
        if (!ASMusic.IsPlaying) ASMusic.Play();
        if (MusicOn) Fade(ref introFade, ASMusic, FinalVolume(VolumeMusic), 0.5f);
    }

    /// <summary>Fades the intro out and stops it, whatever the music setting says.</summary>
    public void StopIntro()
    {
        if (ASMusic != null) Fade(ref introFade, ASMusic, 0, 2f, stop: true);
    }

    public void PlayMenu()
    {
        if (ASMenu == null) return;
        ReduceIngameAtmo();
        if (!ASMenu.IsPlaying) ASMenu.Play();
        if (MusicOn) Fade(ref menuFade, ASMenu, FinalVolume(VolumeMenu), 0.5f);
    }

    /// <summary>Fades the intro and the menu music out; the menu loop keeps playing silently.</summary>
    public void StopMenu()
    {
        if (ASMenu == null) return;
        StopIntro();
        Fade(ref menuFade, ASMenu, 0, 2f);
    }

    public void PlayIngameAtmo()
    {
        if (ASAtmo == null) return;
        if (!ASAtmo.IsPlaying) ASAtmo.Play();
        if (MusicOn) Fade(ref atmoFade, ASAtmo, FinalVolume(VolumeAtmo), 2f);
    }

    /// <summary>Brings the atmosphere down to half (the level-finished screen); it does not start the channel.</summary>
    public void ReduceIngameAtmo()
    {
        if (ASAtmo != null && MusicOn) Fade(ref atmoFade, ASAtmo, FinalVolume(VolumeAtmo) / 2, 1f);
    }

    /// <summary>Fades the atmosphere to silence; it keeps looping.</summary>
    public void StopIngameAtmo()
    {
        if (ASAtmo != null) Fade(ref atmoFade, ASAtmo, 0, 2f);
    }

    /// <summary>Steps the master level 1.0 → 1.75 → 0.25 → 1.0, lets it be heard at once and stores it.</summary>
    public void ToggleMasterVolumen()
    {
        // Before the start the stored level is not read yet: a step from 1 would skip over it.
        if (ASMusic == null) return;
        masterVolume += 0.75f;
        if (masterVolume > 1.75f) masterVolume = 0.25f;

        StopIntro();
        PlayMenu();
        PlayIngameAtmo();

        int level = (int)(masterVolume * 100);
        var game = Game.Get();
        game.SetIntegerForKey(Game.VOLUME_LEVEL, level);
        NativeCloudStorage.SaveKeyValuePairToCloud(Game.VOLUME_LEVEL, level.ToString(CultureInfo.InvariantCulture));
        game.flush();
    }

    void Fade(ref Routine? handle, AudioChannel channel, float toVolume, float duration, bool stop = false)
    {
        StopRoutine(handle);
        handle = StartRoutine(FadeMusic(channel, toVolume, duration, stop));
    }

    /// <summary>A sine ease-out from the channel's current volume: fast at first, slowing towards the target.</summary>
    IEnumerator FadeMusic(AudioChannel aSource, float toVolume, float duration, bool stop)
    {
        float start = aSource.Volume;
        return Tween.Run(duration, Easing.SineOut, e => aSource.Volume = Tween.Lerp(start, toVolume, e),
            then: () => { if (stop) aSource.Stop(); });
    }

    // Effects: nothing with sound off; otherwise the channel takes the final volume of the named field and plays the
    // clip once, on top of whatever it still plays.

    void PlayOn(AudioChannel? channel, AudioClip? clip, float volume)
    {
        if (channel == null || !SoundOn) return;
        channel.Volume = FinalVolume(volume);
        channel.PlayOnce(clip);
    }

    public void GetCubeActivated() => PlayOn(ASCube, CubeActivated, VolumeCube);
    public void GetFloorDestroyer() => PlayOn(ASRedCube, FloorDestroyer, VolumeRedCube);
    public void GetLaser() => PlayOn(ASYellowCube, Laser, VolumeYellowCube);
    public void GetTrampolin() => PlayOn(ASBlueCube, Trampolin, VolumeBlueCube);
    public void GetTrampolinShort() => PlayOn(ASBlueCube, TrampolinShort, VolumeBlueCube);
    public void PlaySwitcher() => PlayOn(ASGreenCube, Switcher, VolumeGreenCube);
    public void PlayBrokenTrigger() => PlayOn(ASBrokenCube, BrokenTrigger, VolumeBrokenCube);
    public void PlayBroken() => PlayOn(ASBrokenCube, Broken, VolumeBrokenCubeReleasing);
    public void PlayMulti() => PlayOn(ASMultiCube, Multi, VolumeMultiCube);
    public void PlayMove(bool horizontal) => PlayOn(ASMoveCube, horizontal ? MoveH : MoveV, VolumeMoveCube);
    public void PlayFinal() => PlayOn(ASFinalCube, Final, VolumeFinalCube);
    /// <summary>The star's index does not change the sound.</summary>
    public void GetStar(int i) => PlayOn(ASStar, Star, VolumeStar);
    public void PlayWoosh() => PlayOn(audioSourceEffect, Woosh, VolumeWooshIngame);
    public void PlayWooshOut() => PlayOn(audioSourceEffect, WooshOut, VolumeWooshIngame);
    public void PlayWooshMenu() => PlayOn(audioSourceEffect, WooshMenu, VolumeWooshMenu);

    /// <summary>Sets the volume in both cases, but only the departure (true) makes a sound.</summary>
    public void PlayPortalEnter(bool onOff)
    {
        if (ASPortalCube == null || !SoundOn) return;
        ASPortalCube.Volume = FinalVolume(VolumePortalCube);
        if (onOff) ASPortalCube.PlayOnce(PortalEnter);
    }

    /// <summary>A footstep at 60 to 90 percent of its volume and a pitch of 0.6 or 0.7, so that no two sound alike.
    /// The pitch stays on the channel until the next step.</summary>
    public void PlayStep()
    {
        if (ASPlayer == null || !SoundOn) return;
        int r = Rng.Range(6, 10);
        ASPlayer.Volume = r / 10f * FinalVolume(VolumePlayer);
        int p = Rng.Range(6, 8);
        ASPlayer.Pitch = p / 10f;
        ASPlayer.PlayOnce(Step);
    }

    /// <summary>The button click keeps the effect channel's volume as the last woosh left it.</summary>
    public void PlayButton() => PlayEffect(Button);

    // These moments have no sound; the calls stay so that their callers need not know.
    public void PlayCubeDeactivated() { }

    public void PlayPortalAppears(bool onOff) { }

    void PlayEffect(AudioClip? effect)
    {
        if (audioSourceEffect != null && SoundOn) audioSourceEffect.PlayOnce(effect);
    }
}
