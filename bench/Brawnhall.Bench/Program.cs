using System.Globalization;
using BenchmarkDotNet.Running;

namespace Brawnhall.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line (for example <c>--filter '*'</c>), or, with
/// <c>soak SCALE MINUTES [WARMUP] [collecting] [stages]</c>, the grown gym for that many simulated minutes in one go,
/// after WARMUP minutes (one unless given), with its piles full and nobody playing, or with a player collecting; with
/// <c>stages</c>, also what each stage of a frame cost.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak")
        {
            int scale = 0;
            float minutes = 0f, warmUp = 1f;
            int count = args.Length;
            bool stages = args[count - 1] == "stages";
            if (stages) count--;
            GymPlay play = args[count - 1] == "collecting" ? GymPlay.Collecting : GymPlay.FullPiles;
            if (play == GymPlay.Collecting) count--;
            if (count is not (3 or 4) || !int.TryParse(args[1], CultureInfo.InvariantCulture, out scale) || scale < 1
                || !float.TryParse(args[2], CultureInfo.InvariantCulture, out minutes) || !(minutes > 0f)
                || count == 4 && (!float.TryParse(args[3], CultureInfo.InvariantCulture, out warmUp) || !(warmUp >= 1f)))
            {
                Console.Error.WriteLine("usage: soak SCALE MINUTES [WARMUP] [collecting] [stages] (a whole scale from 1, a positive number of minutes, a warm-up of at least the one minute that fills the gym; collecting: piles left to fill and a player emptying them, instead of full piles; stages: the cost of each stage of a frame as well, measured around the frames)");
                Environment.Exit(2);
            }
            GymSoak.Run(scale, minutes, warmUp, play, stages);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
