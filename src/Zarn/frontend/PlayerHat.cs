using System.Collections;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The hat rig beside the player cube: it follows the cube at an offset, turns to the cube's direction of
/// travel, wears one of the hats it holds (or none) and stores the choice, so the hat is worn in every scene.</summary>
public sealed class PlayerHat : Behaviour
{
    public const string SELECTED_HAT = Game.SELECTED_HAT;
    const float MatchEpsilon = 1e-10f;

    /// <summary>Its children are the hats; only the worn one is active.</summary>
    public Transform? hatsHolder;
    public Transform? player;
    public Vector3 m_playersLastPos;
    public Vector3 m_dir;
    public Vector3 offset = new(0, 0.62f, 0);
    public Vector3 m_top = new(0, 0, 1), m_right = new(1, 0, 0), m_bottom = new(0, 0, -1), m_left = new(-1, 0, 0);
    public int selectedHat = -1;

    int HatCount => hatsHolder?.Children.Count ?? 0;

    protected override void Start()
    {
        player = SceneObject.FindWithTag("Player")?.Transform;
        if (player != null) m_playersLastPos = player.Position;
        int stored = Game.Get().GetIntegerForKey(SELECTED_HAT, -1);
        if (stored >= HatCount)
        {
            // Brought by an import or an older build: a hat this build lacks is no hat.
            Log.Info($"There is no hat {stored}; the cube wears none.");
            stored = -1;
        }
        if (stored >= 0) SelectHat(stored);
    }

    public void SelectHat(int index)
    {
        if (index >= HatCount) return;
        if (selectedHat >= 0) Hat(selectedHat).SetActive(false);
        selectedHat = index == selectedHat ? -1 : index;
        if (selectedHat >= 0) Hat(selectedHat).SetActive(true);
        var game = Game.Get();
        game.SetIntegerForKey(SELECTED_HAT, selectedHat);
        game.flush();
    }

    SceneObject Hat(int index) => hatsHolder!.Children[index].Owner;

    protected override void LateUpdate()
    {
        if (player == null || !player.Owner.Exists)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        var p = player.Position;
        Transform.Position = p + offset;
        var d = new Vector3(p.X - m_playersLastPos.X, 0, p.Z - m_playersLastPos.Z);
        m_dir = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        if (Yaw(m_dir) is float yaw)
        {
            var target = Rotation.Euler(0, yaw, 0);
            if (Quaternion.Dot(Transform.Rotation, target) <= 1 - 1e-6f) StartRoutine(AnimateRotation(Transform.Rotation, target, 0.1f));
        }
        m_playersLastPos = p;
    }

    float? Yaw(Vector3 dir)
    {
        if (Vector3.DistanceSquared(dir, m_top) < MatchEpsilon) return 20;
        if (Vector3.DistanceSquared(dir, m_right) < MatchEpsilon) return 110;
        if (Vector3.DistanceSquared(dir, m_bottom) < MatchEpsilon) return 200;
        if (Vector3.DistanceSquared(dir, m_left) < MatchEpsilon) return 290;
        return null;
    }

    public IEnumerator AnimateRotation(Quaternion fromRot, Quaternion toRot, float duration) =>
        Tween.Run(duration, Easing.Linear, s => Transform.Rotation = Tween.Lerp(fromRot, toRot, s));
}
