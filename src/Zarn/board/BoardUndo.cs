using System.Numerics;
using System.Reflection;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// Records everything on the board that a move can change and brings it back: every object under the board's
/// root (switched on or off, where it is, how it is turned and scaled), every look (shown, material, size), every
/// box (solid or not), every animator (its state and parameters) and the plain state of every field's behaviours
/// (a gate used, a group shown, a portal's partner...); and what the player remembers of the field below it. It sits
/// on the board's root, which no move ever switches off, so it listens for the whole level. Breaking cubes have a
/// recorder of their own.
/// </summary>
public class BoardUndo : UndoRecorder<BoardUndo.Step>
{
    public TouchControl? player;

    public sealed class Step
    {
        internal readonly List<ObjectState> Objects = new();
        internal SceneObject? LastCube;
        internal Vector3 LastPosition;
    }

    internal sealed record ObjectState(SceneObject Object, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale,
        List<Action> Restores);

    protected override Step Capture()
    {
        var step = new Step { LastCube = player?.lastCube, LastPosition = player?.lastPosition ?? Vector3.Zero };
        foreach (var child in Transform.Children) Record(child.Owner, step.Objects);
        return step;
    }

    protected override void Apply(Step step)
    {
        foreach (var state in step.Objects)
        {
            var o = state.Object;
            if (!o.Exists) continue;
            o.Transform.LocalPosition = state.Position;
            o.Transform.LocalRotation = state.Rotation;
            o.Transform.LocalScale = state.Scale;
            o.SetActive(state.Active);
            foreach (var restore in state.Restores) restore();
        }
        if (player == null) return;
        player.lastCube = step.LastCube;
        player.lastPosition = step.LastPosition;
    }

    static void Record(SceneObject o, List<ObjectState> into)
    {
        // What another recorder keeps (a breaking cube's rig) is left to it: each restores what it saw before the others.
        if (o.GetComponent<BrokenCubeUndo>() != null) return;
        var t = o.Transform;
        var restores = new List<Action>();
        foreach (var component in o.Components) restores.AddRange(RestoresOf(component));
        // A multi cube still flipping from the last departure is recorded as it will rest.
        var rotation = t.Parent?.Owner.GetComponent<MulticubeControl>() is { FlipEnd: { } end } && t.Parent.GetChild(0) == t
            ? end : t.LocalRotation;
        into.Add(new ObjectState(o, o.ActiveSelf, t.LocalPosition, rotation, t.LocalScale, restores));
        foreach (var child in t.Children) Record(child.Owner, into);
    }

    static IEnumerable<Action> RestoresOf(Component component)
    {
        switch (component)
        {
            case MeshRenderer look:
            {
                var (enabled, material, size, offset) = (look.Enabled, look.Material, look.Size, look.Offset);
                var (color, emission) = (material.Color, material.Emission);
                yield return () =>
                {
                    (look.Enabled, look.Material, look.Size, look.Offset) = (enabled, material, size, offset);
                    (material.Color, material.Emission) = (color, emission);
                };
                break;
            }
            case Collider box:
            {
                bool enabled = box.Enabled;
                yield return () => box.Enabled = enabled;
                break;
            }
            case Animator animator:
            {
                var snapshot = animator.Capture();
                yield return () => animator.Restore(snapshot);
                break;
            }
            case Behaviour behaviour:
                foreach (var field in PlainFields(behaviour.GetType()))
                {
                    var value = field.GetValue(behaviour);
                    yield return () => field.SetValue(behaviour, value);
                }
                break;
        }
    }

    // The fields of the game's behaviours that hold a field's state: numbers, flags, texts, vectors, colours and
    // references to objects; not routines, lists or callbacks, which a move at rest does not leave behind.
    static readonly Dictionary<Type, FieldInfo[]> plainFields = new();

    static FieldInfo[] PlainFields(Type type)
    {
        if (plainFields.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && IsPlain(f.FieldType)) fields.Add(f);
        return plainFields[type] = fields.ToArray();
    }

    static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Quaternion) || type == typeof(Color) || typeof(SceneObject).IsAssignableFrom(type)
        || typeof(Component).IsAssignableFrom(type) || type == typeof(Material)
        || (Nullable.GetUnderlyingType(type) is { } inner && IsPlain(inner));
}
