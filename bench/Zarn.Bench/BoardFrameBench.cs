using System.Text;
using BenchmarkDotNet.Attributes;
using Zarn;
using Zarn.Engine;

/// <summary>One frame of game logic on a 12×12 board while the cube keeps rolling: a held key rolls it across the
/// board and back, so the frames include moves, ray casts, landings and deactivations.</summary>
[MemoryDiagnoser, MedianColumn]
public class BoardFrameBench
{
    const int Size = 12;
    readonly ScriptedInput input = new();
    TouchControl touch = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost(1280, 720, 0, seed: 1);
        Log.ConsoleEnabled = false;
        var text = new StringBuilder("board:\n");
        for (int row = 0; row < Size; row++)
            text.AppendLine(string.Join(' ', Enumerable.Range(0, Size).Select(x => row == Size - 1 && x == 0 ? "S" : "o")));
        var level = LevelParser.Parse(text.ToString(), "bench");
        SceneManager.SetBuildList(new[] { new SceneDefinition("bench", () => LevelScene.Build(level)) });
        SceneManager.LoadImmediately(0);
        touch = World.FindFirst<TouchControl>()!;
        input.SetKey(Key.Down, true);
        // Past the intro and a few trips across, so every list and cache has its size.
        for (int i = 0; i < 2000; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // Down rolls towards +x, Up back towards -x; turn round at the edges.
        float x = touch.Owner.Transform.Parent!.Position.X;
        if (x >= Size - 1) { input.SetKey(Key.Down, false); input.SetKey(Key.Up, true); }
        else if (x <= 0) { input.SetKey(Key.Up, false); input.SetKey(Key.Down, true); }
        World.Frame(HeadlessHost.Step, input);
    }
}
