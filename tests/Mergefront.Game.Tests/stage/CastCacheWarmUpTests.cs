using System.Reflection;
using Mergefront.Content;

namespace Mergefront.Game.Tests;

/// <summary>The runtime's table of remembered casts is grown to its full size ahead from the game's own types. (That
/// the table then never grows in a fight shows in the render bench's allocations: a test process has filled the
/// table long before any test runs.)</summary>
public class CastCacheWarmUpTests
{
    [Fact]
    public void The_game_has_types_enough_for_the_fill_to_ask_every_cast_it_is_told()
    {
        var assemblies = CodeWarmUp.GameAssemblies();
        Assert.Contains(assemblies, a => a.GetName().Name == "Mergefront.Content");

        Assert.Equal(CodeWarmUp.CastPairs, CodeWarmUp.FillCastCache(assemblies));
        Assert.Equal(10, CodeWarmUp.FillCastCache(assemblies, pairs: 10));
        Assert.Equal(0, CodeWarmUp.FillCastCache(Array.Empty<Assembly>()));
    }
}
