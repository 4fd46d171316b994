using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A switcher swaps its two neighbours along the direction of travel: the field behind the player jumps over
/// to the place ahead, the field ahead slides underneath to the place behind. The player stays on the switcher and
/// gets input back when a switched field's clip ends.</summary>
public sealed class SwitcherControl : Cube
{
    /// <summary>The switch effect; each side plays its own copy.</summary>
    public Template? effect;
    public ParticleEmitter? emitterA;
    public ParticleEmitter? emitterB;
    public float effectDuration = 0.5f;
    public SceneObject? comingFromGO;
    public SceneObject? goingToGO;

    protected override void Start()
    {
        emitterA = Copy(effect);
        emitterB = Copy(effect);
    }

    static ParticleEmitter? Copy(Template? effect) =>
        effect?.Instantiate().GetComponentInChildren<ParticleEmitter>();

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        MusicManagerControl.instance?.GetCubeActivated();
        TriggerAnimation(FieldPress.Activate, true);
        var p = Transform.Position;
        var d = TravelDirection(p, comingFrom);

        int n = 0;
        bool aheadFixed = false, behindFixed = false;
        if (Physics.Raycast(p, d, out var aheadHit, 1f, BoardLayers.Mask))
        {
            if (Switchable(aheadHit.Object)) { goingToGO = aheadHit.Object; n = 1; }
            else aheadFixed = true;
        }
        if (Physics.Raycast(p, -d, out var behindHit, 1f, BoardLayers.Mask))
        {
            if (Switchable(behindHit.Object)) { comingFromGO = behindHit.Object; n++; }
            else behindFixed = true;
        }
        var aheadPlace = new Vector3(p.X + d.X, 0, p.Z + d.Z);
        var behindPlace = new Vector3(p.X - d.X, 0, p.Z - d.Z);
        // The grid's edge holds like a field that cannot move: no field is switched off the board.
        aheadFixed |= !BoardGrid.OnBoard(aheadPlace);
        behindFixed |= !BoardGrid.OnBoard(behindPlace);
        // A field that cannot move holds its place, so its partner has nowhere to go: nothing is swapped.
        if (aheadFixed || behindFixed) comingFromGO = goingToGO = null;

        comingFromGO?.GetComponent<CubeControl>()!.activateSwitcherAnimation(aheadPlace, rotateGOTo(-d), false, n);
        goingToGO?.GetComponent<CubeControl>()!.activateSwitcherAnimation(behindPlace, rotateGOTo(d), true, n);
        if (comingFromGO == null && goingToGO == null) return true;

        comingFromGO = null;
        goingToGO = null;
        if (emitterA != null) StartRoutine(PlayEffectOn(aheadPlace, effectDuration, emitterA));
        if (emitterB != null) StartRoutine(PlayEffectOn(behindPlace, effectDuration, emitterB));
        MusicManagerControl.instance?.PlaySwitcher();
        return false;
    }

    /// <summary>A field can be switched when it has a CubeControl and switch clips whose ends give input back, and
    /// nothing stands on it that its move would leave behind.</summary>
    static bool Switchable(SceneObject field) =>
        field.GetComponent<CubeControl>() != null && SwitchClips.CanPlay(field.GetComponent<Animator>())
        && !SomethingStandsOn(field);

    /// <summary>A block, a closed gate or a trigger volume: a live collider one unit above the field. (Not a ray: a
    /// wide volume around a neighbouring field, such as a portal's, would stop it.)</summary>
    static bool SomethingStandsOn(SceneObject field)
    {
        var above = field.Transform.Position + Vector3.UnitY;
        foreach (var collider in World.FindAll<Collider>())
            if (collider.IsLive && Vector3.DistanceSquared(collider.Transform.Position, above) < 0.01f) return true;
        return false;
    }

    public override void deactivate() => TriggerAnimation(FieldPress.Activate, false);

    /// <summary>The rig's turn for a switch clip, read in whole grid steps (no normalising): only the four grid
    /// directions turn; anything else gives the all-zero quaternion, which counts as no turn.</summary>
    public Quaternion rotateGOTo(Vector3 direction) => (Grid.Step(direction), MathF.Round(direction.Y)) switch
    {
        ((-1, 0), 0) => Rotation.Euler(0, 180, 0),
        ((1, 0), 0) => Rotation.Euler(0, 0, 0),
        ((0, -1), 0) => Rotation.Euler(0, 90, 0),
        ((0, 1), 0) => Rotation.Euler(0, 270, 0),
        _ => new Quaternion(0, 0, 0, 0),
    };

    public void ResetAnimation()
    {
        comingFromGO?.GetComponent<Animator>()?.SetBool(SwitchClips.Up, false);
        goingToGO?.GetComponent<Animator>()?.SetBool(SwitchClips.Down, false);
        comingFromGO = null;
        goingToGO = null;
    }

    public IEnumerator PlayEffectOn(Vector3 pos, float duration, ParticleEmitter effect)
    {
        effect.Transform.Position = pos;
        effect.Play();
        yield return new WaitForSeconds(duration);
        effect.Stop();
    }
}
