using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarn;
using Zarn.Engine;

public sealed class SwitchConfig() : FreshBoardConfig(45);

/// <summary>One frame while a switcher swaps its two neighbours on a 12 × 12 board: both fields fly their clips and
/// both spark effects play.</summary>
[MemoryDiagnoser]
[Config(typeof(SwitchConfig))]
public class SwitchFrameBench
{
    HeadlessHost host = null!;

    [IterationSetup]
    public void Switch()
    {
        host = new HeadlessHost(seed: 5);
        var rows = Enumerable.Range(0, 12).Select(z => string.Join(" ", Enumerable.Range(0, 12).Select(x =>
            (x, 11 - z) switch { (5, 6) => 'S', (6, 6) => 'w', _ => 'o' })));
        var level = LevelParser.Parse("legend:\nw = switcher\nboard:\n" + string.Join("\n", rows), "bench.txt");
        SceneManager.SetBuildList(new[] { new SceneDefinition("bench", () => LevelScene.Build(level)) });
        SceneManager.LoadImmediately(0);
        var touch = World.FindFirst<TouchControl>()!;
        host.FramesUntil(() => touch.touchEnabled);
        // As if the cube had just rolled onto the switcher from the field before it.
        touch.Owner.Transform.Parent!.Position = new Vector3(6, 1, 6);
        World.FindFirst<SwitcherControl>()!.activate(touch.Owner, new Vector3(5, 1, 6));
        host.Frames(2);
    }

    [Benchmark]
    public void SwitchingFrame() => host.Frame();
}
