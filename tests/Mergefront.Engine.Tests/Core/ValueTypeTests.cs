/*
 * Pins down edge behaviour of small engine types: colour parsing, rectangle bounds, seeded random
 * numbers and named resources. Each test builds its own values and shares no state with the
 * others.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class ValueTypeTests
{
    /// <summary>
    /// The # is optional and letter case does not matter. Each pair is divided by 255, so 33 is 51
    /// / 255 = 0.2; without a fourth pair alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128f / 255)]
    [InlineData("#3366cc", 0.2f, 0.4f, 0.8f, 1f)]
    public void FromHex_reads_six_or_eight_hex_digits(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void FromHex_refuses_anything_else(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    /// <summary>
    /// Each failing case breaks one bound and keeps the other coordinate inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(5f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void Rect_contains_its_lower_edges_but_not_its_upper_edges(float x, float y, bool inside) =>
        Assert.Equal(inside, new Rect(0, 0, 10, 5).Contains(new Vector2(x, y)));

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_integer_ranges_exclude_the_maximum()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 500; i++)
        {
            var n = a.Range(3, 6);
            Assert.Equal(n, b.Range(3, 6));
            seen.Add(n);
            Assert.InRange(a.Range(-1f, 1f), -1f, 1f);
            // Draws the same float from b to keep both sequences in step for the next integer.
            b.Range(-1f, 1f);
        }
        Assert.Equal([3, 4, 5], seen.Order());
        // An empty range returns its minimum.
        Assert.Equal(4, a.Range(4, 4));
        a.Reseed(7);
        Assert.Equal(new GameRandom(7).value, a.value);
    }

    [Fact]
    public void Resources_load_by_name_and_type()
    {
        var store = new ResourceStore();
        var t = new GameObject("BonusDragon");
        store.Add("BonusDragon", t);

        Assert.Same(t, store.Load("BonusDragon"));
        // A type mismatch gives null, as does a name in different case.
        Assert.Null(store.Load<Material>("BonusDragon"));
        Assert.Null(store.Load("bonusdragon"));
        Assert.True(store.Contains("BonusDragon"));
    }
}
