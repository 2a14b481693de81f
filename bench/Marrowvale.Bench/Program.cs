using BenchmarkDotNet.Running;

namespace Marrowvale.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Scene loads are judged by their longest frame, which a per-call benchmark cannot show.
        if (args is ["loads", ..])
        {
            SceneLoadTimes.Run(Console.Out, rehearsed: args is [_, "rehearsed", ..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
