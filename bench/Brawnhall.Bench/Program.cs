using System.Globalization;
using BenchmarkDotNet.Running;

namespace Brawnhall.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line (for example <c>--filter '*'</c>), or, with
/// <c>soak SCALE MINUTES</c>, the grown gym for that many simulated minutes in one go.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak")
        {
            int scale = 0;
            float minutes = 0f;
            if (args.Length != 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out scale) || scale < 1
                || !float.TryParse(args[2], CultureInfo.InvariantCulture, out minutes) || !(minutes > 0f))
            {
                Console.Error.WriteLine("usage: soak SCALE MINUTES (a whole scale from 1, a positive number of minutes)");
                Environment.Exit(2);
            }
            GymSoak.Run(scale, minutes);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
