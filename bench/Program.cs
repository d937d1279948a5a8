using BenchmarkDotNet.Running;

namespace Stillblade.Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*Loop*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
