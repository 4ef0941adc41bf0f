using BenchmarkDotNet.Running;

namespace Vantrel.Benchmarks;

/// <summary>Runs the suites picked on the command line (BenchmarkDotNet's switches, e.g. --filter).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
