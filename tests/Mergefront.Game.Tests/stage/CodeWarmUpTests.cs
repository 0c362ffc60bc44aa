using System.Numerics;
using System.Reflection;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The game's code compiled ahead beside the loading screen: all of it, the generic collections it fills with
/// value types too, and none of it run; and the runtime's cast table grown to its full size. (That the table then never
/// grows in a fight shows in the render bench's allocations: a test process has filled the table long before any test
/// runs.)</summary>
public class CodeWarmUpTests
{
    static class Seen
    {
        public static int constructed;
        public static int called;
    }

    sealed class Witness
    {
        static Witness() => Seen.constructed++;

        public static int Call() => ++Seen.called;

        public Witness() => Seen.called++;
    }

    [Fact]
    public void Compiling_ahead_runs_no_method_nor_static_constructor_and_takes_in_every_game_assembly()
    {
        var compiled = CodeWarmUp.Compile([typeof(CodeWarmUpTests).Assembly]);

        Assert.True(compiled > 0);
        Assert.Equal(0, Seen.constructed);
        Assert.Equal(0, Seen.called);
        var names = CodeWarmUp.GameAssemblies().Select(a => a.GetName().Name).ToList();
        Assert.Contains(typeof(World).Assembly.GetName().Name, names);
        Assert.Contains(typeof(GameController).Assembly.GetName().Name, names);
        Assert.Contains(typeof(CodeWarmUp).Assembly.GetName().Name, names);
        Assert.True(CodeWarmUp.Compile(CodeWarmUp.GameAssemblies()) > 1000);
        // The witness still works as usual afterwards: its constructor runs once, at its first use.
        Assert.Equal(1, Witness.Call());
        Assert.Equal(1, Seen.constructed);
    }

    readonly record struct Cell(int X);

    sealed class Uses
    {
        public List<int> numbers = [];
        public Dictionary<string, Cell> cells = [];
        public List<string> names = [];
        public Dictionary<long, int>[] byKey = [];

        public static float Sum(Vector3? at, List<(long, string)> pairs)
        {
            var sum = at?.X ?? 0f;
            foreach (var (key, _) in pairs) sum += key;
            return sum;
        }
    }

    [Fact]
    public void The_value_type_instances_are_those_named_in_fields_signatures_and_locals_and_no_others()
    {
        var found = CodeWarmUp.ValueTypeInstances([typeof(Uses)]);

        Assert.Contains(typeof(List<int>), found);
        Assert.Contains(typeof(Dictionary<string, Cell>), found);
        Assert.Contains(typeof(Dictionary<long, int>), found);
        Assert.Contains(typeof(Vector3?), found);
        Assert.Contains(typeof(ValueTuple<long, string>), found);
        Assert.Contains(typeof(List<(long, string)>), found);
        Assert.Contains(typeof(List<(long, string)>.Enumerator), found);
        Assert.DoesNotContain(typeof(List<string>), found);
        Assert.Equal(found.Distinct().Count(), found.Count);
    }

    [Fact]
    public void The_game_has_types_enough_for_the_cast_fill_to_ask_every_cast_it_is_told()
    {
        var assemblies = CodeWarmUp.GameAssemblies();

        Assert.Equal(CodeWarmUp.CastPairs, CodeWarmUp.FillCastCache(assemblies));
        Assert.Equal(10, CodeWarmUp.FillCastCache(assemblies, pairs: 10));
        Assert.Equal(0, CodeWarmUp.FillCastCache(Array.Empty<Assembly>()));
    }
}
