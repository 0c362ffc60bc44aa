/*
 * Hands "balance" and its remaining arguments to BalanceCommand, and any other command line to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Mergefront.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["balance", .. var rest]) return BalanceCommand.Run(rest);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
