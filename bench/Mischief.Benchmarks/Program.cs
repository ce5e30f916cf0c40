/*
 * Sends a leading autoplay-times argument to the stopwatch run, and anything else to
 * BenchmarkDotNet's switcher over this assembly.
 */
using BenchmarkDotNet.Running;

namespace Mischief.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "autoplay-times")
        {
            AutoplayTimes.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
