using BenchmarkDotNet.Attributes;
using Zarn;

/// <summary>Synthesizing every clip of the game at start-up, music included (target: at most 200 ms in all).</summary>
[MemoryDiagnoser]
public class SynthBench
{
    [Benchmark]
    public int AllClips() => GameSounds.Synthesize().All.Count;
}
