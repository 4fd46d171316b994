using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// A death zone: a low, dark violet haze over its place that slowly swirls downwards. The cube that rolls into it
/// is lost, and so is anything that falls into it.
/// </summary>
public static class DeathZone
{
    static readonly Color Haze = Color.FromHex("#3B1F4F");
    static readonly Color Glow = Color.FromHex("#8A3CC2");
    static readonly Color Mote = Color.FromHex("#B77CE8");

    static readonly Clip Pulse = new("Idle", 1.8f, (o, t) =>
    {
        if (o.GetComponent<MeshRenderer>() is { } look) look.Material.Emission = Glow * (0.25f + 0.15f * MathF.Sin(t * MathF.PI * 2));
    }, loop: true);

    static readonly AnimatorController Controller = new("Idle", Pulse);

    public static SceneObject Build(BoardBuild board, Vector3 field)
    {
        var zone = board.Add("DeathZone", field + Vector3.UnitY);
        zone.Tag = "DeathZone";
        TriggerVolume.AddTo(zone, new Vector3(0.8f));
        zone.AddComponent<DeathZoneControl>();
        var look = zone.AddComponent<MeshRenderer>();
        look.Size = new Vector3(0.9f, 0.3f, 0.9f);
        look.Offset = new Vector3(0, -0.34f, 0);
        look.Material = new Material { Color = Haze.WithAlpha(0.7f), Emission = Glow * 0.3f, Symbol = "cross", SymbolColor = Mote, EdgeLines = false };
        zone.AddComponent<Animator>().Controller = Controller;
        Swirl(zone.Transform);
        return zone;
    }

    static void Swirl(Transform zone)
    {
        var obj = new SceneObject("DeathZoneHaze", zone);
        obj.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        // The emitter throws along its up: turned over, the motes sink into the zone.
        obj.Transform.LocalRotation = Rotation.Euler(180, 0, 0);
        var motes = obj.AddComponent<ParticleEmitter>();
        motes.Loop = true;
        motes.PlayOnAwake = true;
        motes.Rate = 9;
        motes.Lifetime = 1.2f;
        motes.LifetimeJitter = 0.3f;
        motes.Speed = 0.35f;
        motes.Spread = 20;
        motes.GravityScale = 0;
        motes.SpawnBox = new Vector3(0.75f, 0.02f, 0.75f);
        motes.StartSize = 0.1f;
        motes.EndSize = 0.02f;
        motes.Material = new Material { Color = Mote.WithAlpha(0.6f), EdgeLines = false };
    }
}
