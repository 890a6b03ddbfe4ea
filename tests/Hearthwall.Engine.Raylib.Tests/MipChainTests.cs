using Hearthwall.Engine.Raylib;
using Xunit;

namespace Hearthwall.Engine.Raylib.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]    // 5x3, 2x1, 1x1
    [InlineData(1, 1, 1)]
    [InlineData(64, 16, 7)]
    public void Levels_halve_down_to_one_pixel(int w, int h, int levels)
    {
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out int n);
        Assert.Equal(levels, n);
        long expected = 0;
        for (int i = 0, lw = w, lh = h; i < n; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += lw * lh * 4;
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void Clear_edges_stay_premultiplied_so_they_never_glow()
    {
        // Opaque yellow beside fully clear pixels, premultiplied (clear = all zero).
        var straight = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++)
        {
            bool opaque = i % 4 < 2;
            straight[i * 4] = 250;
            straight[i * 4 + 1] = 210;
            straight[i * 4 + 2] = 30;
            straight[i * 4 + 3] = (byte)(opaque ? 255 : 0);
        }
        var chain = MipChain.Build(TextureStore.Premultiplied(straight), 4, 4, out _);
        for (int i = 0; i < chain.Length; i += 4)
        {
            Assert.True(chain[i] <= chain[i + 3] && chain[i + 1] <= chain[i + 3] && chain[i + 2] <= chain[i + 3], $"pixel {i / 4} is brighter than its alpha");
        }
        // Level 1 pixel 0 averages two opaque columns: full; pixel 1 two clear ones: nothing.
        int level1 = 4 * 4 * 4;
        Assert.Equal(255, chain[level1 + 3]);
        Assert.Equal(0, chain[level1 + 4 + 3]);
        // Level 2 averages half opaque and half clear: half alpha, half colour.
        int level2 = level1 + 2 * 2 * 4;
        Assert.InRange(chain[level2 + 3], 127, 128);
        Assert.InRange(chain[level2], 124, 126);
    }
}
