using System.Globalization;
using BenchmarkDotNet.Attributes;
using Zarn.Engine;

namespace Zarn.Bench;

/// <summary>One frame that takes 3,000 values other devices made: flags and star ratings, each through the receiver's
/// rules and log lines, and the one save of the batch. Target: within 50 ms of frame time.</summary>
[MemoryDiagnoser, MedianColumn]
[InvocationCount(1)]
public class CloudIntakeBench
{
    const int Values = 3000;
    HeadlessHost host = null!;
    ZarnGame game = null!;
    readonly QueuedCloud cloud = new();
    string dir = null!;
    int round;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        dir = Directory.CreateTempSubdirectory("zarn-bench-").FullName;
        host = new HeadlessHost();
        game = ZarnGame.Boot(new GameOptions { DataDir = dir, Scenes = Array.Empty<GameScene>() });
        game.Start();
        NativeCloudStorage.UseBackend(cloud);
        Game.Get();
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>500 flags that change each round and star ratings that go up, as a busy peer's file brings them.</summary>
    [IterationSetup]
    public void Arrive()
    {
        round++;
        for (int i = 0; i < Values; i++)
            cloud.Incoming.Enqueue(i % 6 == 5
                ? Game.StarsForLevelKey(i % 80 + 1) + ";" + (round % 4).ToString(CultureInfo.InvariantCulture)
                : "flag" + (i % 500) + ";" + ((round + i) % 2 == 0 ? "True" : "False"));
    }

    [Benchmark]
    public void TakeInOneFrame() => host.Frame();

    sealed class QueuedCloud : ICloudBackend
    {
        public readonly Queue<string> Incoming = new();
        public void Save(string key, string value) { }
        public void Remove(string key) { }
        public void Synchronize() { }
        public bool TryTakeIncoming(out string message) => Incoming.TryDequeue(out message!);
        public void IncomingStored() { }
    }
}
