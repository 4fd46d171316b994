using System.Numerics;
using Zarn.Desktop;

namespace Zarn.Tests.Desktop;

public class UiLayerCacheTests
{
    /// <summary>How a menu's quads change over 40 frames: a function of the frame that gives its quads.</summary>
    public static TheoryData<string, int, int> Menus() => new()
    {
        // name, quads drawn live once it has settled, most compositions of the cached layer over the run
        { "still", 0, 1 },
        { "pulsing button in the middle", 7, 1 },
        { "breathing focus ring drawn last", 1, 1 },
        { "hover fades in, then holds", 0, 2 },
        { "hover begins on a menu at rest", 0, 3 },
        { "parts come to rest one after another", 0, 2 },
        { "page slides the whole time", 10, 0 },
        { "a quad is added, then one taken away", 0, 3 },
    };

    static UiBatch.Quad Quad(int i, float phase = 0) => new()
    {
        Color = new Raylib_cs.Color(200, 200, 200, 255),
        Normal = new Vector3(10, 10, 4096),
        P0 = new Vector2(i * 20 + phase, 0), P1 = new Vector2(i * 20 + phase, 10),
        P2 = new Vector2(i * 20 + 10 + phase, 10), P3 = new Vector2(i * 20 + 10 + phase, 0),
    };

    static UiBatch.Quad[] Frame(string menu, int frame)
    {
        int count = menu == "a quad is added, then one taken away" ? (frame is >= 10 and < 20 ? 11 : frame >= 20 ? 9 : 10) : 10;
        var quads = new UiBatch.Quad[count];
        for (int i = 0; i < count; i++)
        {
            float phase = menu switch
            {
                "pulsing button in the middle" when i == 3 => frame % 7,
                "breathing focus ring drawn last" when i == 9 => frame % 5,
                "hover fades in, then holds" when i == 5 => Math.Min(frame, 12),
                "hover begins on a menu at rest" when i == 5 => Math.Clamp(frame - 15, 0, 5),
                "parts come to rest one after another" => Math.Min(frame, i + 3),
                "page slides the whole time" => frame,
                _ => 0,
            };
            quads[i] = Quad(i, phase);
        }
        return quads;
    }

    // What the layer shows must be exactly the frame's leading quads, or a hover, a fade or a moved part would show
    // as it was; and a menu that has come to rest must not be composed again and again.
    [Theory]
    [MemberData(nameof(Menus))]
    public void TheCachedLayerAlwaysShowsTheFramesOwnLeadingQuads(string menu, int liveWhenSettled, int maxCompositions)
    {
        UiBatch.Quad[] previous = [], layer = [];
        int cached = 0, before = -1, compositions = 0, live = -1;
        for (int frame = 0; frame < 40; frame++)
        {
            var quads = Frame(menu, frame);
            int unchanged = UiLayerCache.CommonPrefix(quads, previous);
            int wanted = UiLayerCache.Choose(cached, unchanged, before);
            before = unchanged;
            if (wanted != cached && wanted > 0)
            {
                layer = quads[..wanted];
                if (frame > 0) compositions++;
            }
            cached = wanted;
            Assert.True(cached <= quads.Length, $"{menu}, frame {frame}: the layer holds more quads than the frame has");
            Assert.True(layer.AsSpan(0, cached).SequenceEqual(quads.AsSpan(0, cached)),
                $"{menu}, frame {frame}: the layer shows quads that have changed since it was composed");
            live = quads.Length - cached;
            previous = quads;
        }
        Assert.Equal(liveWhenSettled, live);
        Assert.InRange(compositions, 0, maxCompositions);
    }
}
