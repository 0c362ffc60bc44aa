using static Mergefront.Game.ArmyPower;

namespace Mergefront.Game.Tests;

/// <summary>The army power figure: health times damage rate under a root, so it grows with the army's size, and
/// the enemy rate scales it once.</summary>
public class ArmyPowerTests
{
    static readonly Unit Grub = new(60, 10, 1);
    static readonly Unit Archer = new(210, 42.5f, 1.4f / 1.5f);

    [Fact]
    public void An_empty_army_has_none_and_an_army_the_root_of_its_total_health_times_its_total_damage_per_second()
    {
        Assert.Equal(0, Of([]));
        Assert.Equal(Math.Sqrt(60.0 * 10), Of([Grub]), 6);
        // Totals first, then the product: not the sum of each monster's own figure.
        Assert.Equal(Math.Sqrt((60.0 + 210) * (10 + 42.5 * 1.4 / 1.5)), Of([Grub, Archer]), 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_copied_army_is_as_many_times_as_strong(int copies)
    {
        Unit[] army = [Grub, Archer, new(1700, 280, 1)];
        var many = Enumerable.Repeat(army, copies).SelectMany(a => a);
        Assert.Equal(copies * Of(army), Of(many), 6);
    }

    [Fact]
    public void Health_without_damage_or_damage_without_health_is_no_power() =>
        Assert.Equal(0, Of([new Unit(5000, 0, 1), new Unit(300, 20, 0)]));

    [Fact]
    public void The_rate_scales_the_figure_once_as_it_scales_each_health_and_blow()
    {
        Unit[] army = [Grub, Archer];
        Unit[] weakened = army.Select(u => u with { HP = u.HP * 0.9f, Attack = u.Attack * 0.9f }).ToArray();
        Assert.Equal(Of(weakened), Of(army, 0.9f), 3);
    }

    [Fact]
    public void Negative_stats_or_rate_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Of([new Unit(-1, 10, 1)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Of([new Unit(10, 10, -1)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Of([Grub], -0.5f));
    }
}
