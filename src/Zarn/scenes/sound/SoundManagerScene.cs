using Zarn.Engine;

namespace Zarn;

/// <summary>The object that holds the sound manager: its effect channel, every clip and the mix. Made once per run and
/// kept across scene loads, whichever scene the run starts in.</summary>
public static class SoundManagerScene
{
    public const string ObjectName = "MusicManager";

    /// <summary>A window's run: the synthesis would slow the window's opening, so it starts once the first frame is
    /// drawn and the clips join the manager when they are all made.</summary>
    public static bool ClipsAfterFirstFrame { get; set; }

    public static MusicManagerControl Ensure()
    {
        if (MusicManagerControl.instance is { } live && live.Owner.Exists) return live;
        using var build = World.BeginBuild();
        var obj = new SceneObject(ObjectName);
        var effects = obj.AddComponent<AudioChannel>();
        effects.Volume = 0.5f;
        var m = obj.AddComponent<MusicManagerControl>();
        m.audioSourceEffect = effects;
        if (GameSounds.Ready || !ClipsAfterFirstFrame) TakeClips(m, GameSounds.Shared);
        else obj.AddComponent<ClipsArrival>().Manager = m;

        // The mix: music sits under the effects; frequent sounds (steps, landings) are the softest, rare rewards
        // (the exit, stars) the fullest. The master level of 1.75 lifts the quiet ones without clipping the loud.
        m.VolumeMusic = 0.45f;
        m.VolumeMenu = 0.42f;
        m.VolumeAtmo = 0.5f;
        m.VolumePlayer = 0.35f;
        m.VolumeCube = 0.4f;
        m.VolumeRedCube = 0.7f;
        m.VolumeYellowCube = 0.55f;
        m.VolumeBlueCube = 0.6f;
        m.VolumeGreenCube = 0.5f;
        m.VolumeBrokenCube = 0.55f;
        m.VolumeBrokenCubeReleasing = 0.75f;
        m.VolumeMultiCube = 0.5f;
        m.VolumeMoveCube = 0.5f;
        m.VolumePortalAppears = 0.5f;
        m.VolumePortalCube = 0.55f;
        m.VolumeFinalCube = 0.7f;
        m.VolumeStar = 0.6f;
        m.VolumeWooshIngame = 0.4f;
        m.VolumeWooshMenu = 0.35f;
        return m;
    }

    /// <summary>Hands every clip to the manager; the music channels get theirs if they already exist.</summary>
    internal static void TakeClips(MusicManagerControl m, GameSounds s)
    {
        m.IntroMusic = s.IntroMusic;
        m.MenuMusic = s.MenuMusic;
        m.IngameAtmo = s.IngameAtmo;
        m.Woosh = s.Woosh;
        m.WooshOut = s.WooshOut;
        m.WooshMenu = s.WooshMenu;
        m.CubeActivated = s.CubeActivated;
        m.CubeDeactivated = s.CubeDeactivated;
        m.FloorDestroyer = s.FloorDestroyer;
        m.BrokenTrigger = s.BrokenTrigger;
        m.Broken = s.Broken;
        m.Laser = s.Laser;
        m.Trampolin = s.Trampolin;
        m.TrampolinShort = s.TrampolinShort;
        m.Switcher = s.Switcher;
        m.Multi = s.Multi;
        m.MoveH = s.MoveH;
        m.MoveV = s.MoveV;
        m.PortalAppears = s.PortalAppears;
        m.PortalEnter = s.PortalEnter;
        m.Final = s.Final;
        m.Star = s.Star;
        m.Button = s.Button;
        m.Step = s.Step;
        m.ClipsArrived();
    }
}
