using BenchmarkDotNet.Attributes;
using Zarn.Tests.Progression;

namespace Zarn.Bench;

/// <summary>The reader on the largest files of the damage corpus, each filled with the cheapest records the
/// decoder keeps, against a real full store. Target: every one within 50 ms and 64 MB.</summary>
[MemoryDiagnoser, MedianColumn]
public class SaveCorpusBench
{
    const string FullStore = "a full store";

    [ParamsSource(nameof(Files))]
    public string File { get; set; } = "";

    public static IEnumerable<string> Files => SaveCorpus.LargestFiles().Select(f => f.name).Append(FullStore);

    byte[] bytes = null!;

    [GlobalSetup]
    public void Setup() => bytes = File == FullStore
        ? SaveFileWriter.ToBytes(SaveCorpus.FullStore())
        : SaveCorpus.LargestFiles().First(f => f.name == File).bytes;

    [Benchmark]
    public bool Read()
    {
        try
        {
            SaveFileReader.Read(bytes);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
