using System.Reflection;
using System.Reflection.Emit;
using Zarn.Engine;

namespace Zarn.Tests.Scenes;

/// <summary>Clip events and delayed calls reach methods by name, which the compiler cannot check: a clip event
/// must name a method of a behaviour on the animator's object, a delayed call one of the behaviour that asks.</summary>
public class NamedCallTests
{
    static bool Resolves(Type type, string method, object? argument) => MethodLookup.Find(type, method, argument?.GetType()) != null;

    /// <summary>What every scene of the shipped build list holds once it has run a frame or two: the clip events
    /// that name no method of their object, every event name seen, and every bool a controller listens to.</summary>
    sealed record SceneWalk(List<string> Missing, HashSet<string> Events, HashSet<string> Bools);

    static readonly Lazy<SceneWalk> Walk = new(WalkScenes);

    static SceneWalk WalkScenes()
    {
        var host = new HeadlessHost(seed: 1);
        var dataDir = Directory.CreateTempSubdirectory("zarn-names-").FullName;
        var walk = new SceneWalk(new(), new(), new());
        try
        {
            using var game = ZarnGame.Boot(new GameOptions { DataDir = dataDir, Seed = 1 });
            game.Start();
            foreach (var scene in GameScenes.Entries)
            {
                SceneManager.LoadImmediately(scene.Name);
                // What behaviours make in their Start (a laser's beam, the pools) is there after a frame.
                host.Frames(2);
                foreach (var o in World.Objects)
                {
                    if (o.GetComponent<Animator>()?.Controller is not { } controller) continue;
                    foreach (var condition in controller.Transitions.SelectMany(t => t.Conditions)) walk.Bools.Add(condition.Parameter);
                    var behaviours = o.GetComponents<Behaviour>();
                    foreach (var clip in controller.Clips)
                        foreach (var e in clip.Events)
                        {
                            walk.Events.Add(e.Method);
                            if (!behaviours.Any(b => Resolves(b.GetType(), e.Method, e.Argument)))
                                walk.Missing.Add($"{scene.Name}: '{o.Name}' clip '{clip.Name}' calls '{e.Method}'");
                        }
                }
            }
        }
        finally
        {
            Game.Unload();
            AppPaths.SetPersistentDataPath(null);
            Directory.Delete(dataDir, true);
        }
        return walk;
    }

    [Fact]
    public void EveryClipEventOfEverySceneNamesAMethodOfItsObject()
    {
        Assert.Empty(Walk.Value.Missing.Distinct());
        // The walk reached the boards: the player's roll and a moving field's slide were among the clips.
        Assert.Contains(nameof(TouchControl.CheckField), Walk.Value.Events);
        Assert.Contains(nameof(CubeControl.FinishMoveAnimation), Walk.Value.Events);
    }

    // Bools the rules set that no clip of ours answers: a second roll, the player's way out of a level, and the
    // level select's paging.
    static readonly string[] Unanswered = { PlayerAnimations.RotateX2, PlayerAnimations.Outro, "left", "right", "leftEnd", "rightEnd" };

    [Fact]
    public void EveryBoolTheGameSetsIsOneSomeControllerListensTo()
    {
        var set = CallsWithName(typeof(ZarnGame).Assembly, BoolSetters).Where(c => c.name != null).ToList();
        Assert.Contains(set, c => c.name == PlayerAnimations.RotateX);
        Assert.Empty(set.Where(c => !Walk.Value.Bools.Contains(c.name!) && !Unanswered.Contains(c.name))
            .Select(c => $"{c.behaviour.Name}.{c.caller}: '{c.name}'").Distinct());
    }

    [Fact]
    public void EveryDelayedCallNamesAMethodOfTheBehaviourThatAsks()
    {
        var calls = CallsWithName(typeof(ZarnGame).Assembly, ByName).ToList();
        Assert.Contains(calls, c => c.behaviour == typeof(TouchControl) && c.name == nameof(TouchControl.ResetAnimation));
        Assert.Empty(calls.Where(c => c.name == null || !Resolves(c.behaviour, c.name, null))
            .Select(c => $"{c.behaviour.Name}.{c.caller}: {c.name ?? "a name not fixed at build time"}"));
    }

    static readonly MethodInfo[] BoolSetters =
    {
        typeof(Animator).GetMethod(nameof(Animator.SetBool))!,
        typeof(Cube).GetMethod(nameof(Cube.TriggerAnimation))!,
    };

    static readonly MethodInfo[] ByName =
    {
        typeof(Behaviour).GetMethod(nameof(Behaviour.Invoke))!,
        typeof(Behaviour).GetMethod(nameof(Behaviour.IsInvoking))!,
        typeof(Behaviour).GetMethod(nameof(Behaviour.CancelInvoke), new[] { typeof(string) })!,
    };

    /// <summary>Every call of one of the methods in the assembly's behaviours, with the behaviour whose code makes it
    /// (a lambda or a routine counts for the behaviour it is written in) and the name it passes: the string loaded
    /// last before the call, which is how nameof and constants compile; null when no string was loaded since the
    /// call before.</summary>
    static IEnumerable<(Type behaviour, string caller, string? name)> CallsWithName(Assembly assembly, MethodInfo[] methods)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            var owner = type;
            while (owner != null && !owner.IsSubclassOf(typeof(Behaviour))) owner = owner.DeclaringType;
            if (owner == null) continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                var il = method.GetMethodBody()?.GetILAsByteArray();
                if (il == null) continue;
                string? lastString = null;
                foreach (var (op, operand) in Instructions(il))
                {
                    if (op == OpCodes.Ldstr) lastString = method.Module.ResolveString(operand);
                    else if (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj)
                    {
                        if (op != OpCodes.Newobj && methods.Contains(method.Module.ResolveMethod(operand, type.IsGenericType ? type.GetGenericArguments() : null, null)))
                            yield return (owner, method.Name, lastString);
                        lastString = null;
                    }
                }
            }
        }
    }

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The instructions of a method body, each with its 4-byte token operand (0 for the others).</summary>
    static IEnumerable<(OpCode op, int operand)> Instructions(byte[] il)
    {
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            yield return (op, size == 4 ? BitConverter.ToInt32(il, i) : 0);
            i += size;
        }
    }
}
