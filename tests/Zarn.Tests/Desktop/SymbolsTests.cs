using System.Numerics;
using Zarn.Desktop;

namespace Zarn.Tests.Desktop;

public class SymbolsTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Symbols.All) data.Add(name);
        return data;
    }

    // Each symbol sits in its own cell of one texture: ink on the cell's rim would bleed into its neighbour.
    [Theory]
    [MemberData(nameof(Names))]
    public void ASymbolInksItsFaceAndLeavesTheRimClear(string name)
    {
        int index = Symbols.IndexOf(name);
        const int n = 64;
        float pixel = 2f / n, ink = 0, rim = 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1, (y + 0.5f) * pixel - 1);
                float c = Symbols.Coverage(index, p, pixel);
                ink += c;
                if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > 0.9f) rim += c;
            }
        Assert.True(ink > n * n * 0.03f, $"{name} is nearly invisible");
        Assert.True(ink < n * n * 0.6f, $"{name} floods its face");
        Assert.Equal(0, rim);
    }

    // The head is the wide end: beside the axis there is ink towards the face's forward and none towards its back.
    [Fact]
    public void TheArrowPointsForward()
    {
        int arrow = Symbols.IndexOf("arrow");
        Assert.Equal(1, Symbols.Coverage(arrow, new Vector2(0.3f, 0.15f), 0.01f));
        Assert.Equal(0, Symbols.Coverage(arrow, new Vector2(0.3f, -0.3f), 0.01f));
    }

    [Fact]
    public void AnUnknownNameHasNoCell() => Assert.Equal(-1, Symbols.IndexOf("no-such-symbol"));
}
