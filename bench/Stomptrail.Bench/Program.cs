using BenchmarkDotNet.Running;

namespace Stomptrail.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Stomptrail.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
