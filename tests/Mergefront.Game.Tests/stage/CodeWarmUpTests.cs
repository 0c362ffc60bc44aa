using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The game's code compiled ahead beside the loading screen: all of it, and none of it run.</summary>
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
}
