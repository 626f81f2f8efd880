namespace Brawnhall.Desktop.Tests;

/// <summary>What a recording of the game holds: how loud it gets, where it clicks, where sounds begin.</summary>
static class SoundMeasure
{
    /// <summary>A jump between neighbours smaller than this is below anything heard.</summary>
    const int AudibleJump = 300;

    /// <summary>The stretch either side of a jump that tells what the signal around it is, in samples.</summary>
    const int Around = NullSinkSoundServer.SampleRate * 3 / 1000;

    public static int Peak(short[] samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    /// <summary>
    /// The sample indices where the signal jumps between neighbours by more than twice the loudest it is on the
    /// quieter side of the jump: a sound cut off or started at full level, as a click is. A loud sound that goes on,
    /// or rises from silence over a few milliseconds, never jumps so.
    /// </summary>
    public static List<int> Clicks(short[] samples)
    {
        var clicks = new List<int>();
        for (int i = Around + 1; i < samples.Length - Around; i++)
        {
            int jump = Math.Abs(samples[i] - samples[i - 1]);
            if (jump < AudibleJump) continue;
            int before = 0, after = 0;
            for (int k = 2; k <= Around; k++)
            {
                before = Math.Max(before, Math.Abs((int)samples[i - k]));
                after = Math.Max(after, Math.Abs((int)samples[i + k - 1]));
            }
            if (jump > 2 * Math.Min(before, after)) clicks.Add(i);
        }
        return clicks;
    }

    /// <summary>
    /// How many sounds begin in the recording that stand out of it by <paramref name="overUsual"/> times its usual
    /// level: stretches of 10 ms that loud after one that was not.
    /// </summary>
    public static int Onsets(short[] samples, double overUsual)
    {
        int window = NullSinkSoundServer.SampleRate / 100;
        var loudness = new double[samples.Length / window];
        for (int w = 0; w < loudness.Length; w++)
        {
            double sum = 0;
            for (int i = w * window; i < (w + 1) * window; i++) sum += (double)samples[i] * samples[i];
            loudness[w] = Math.Sqrt(sum / window);
        }
        double[] sorted = [.. loudness.Order()];
        double usual = Math.Max(sorted[sorted.Length / 2], 30.0);
        int onsets = 0;
        for (int w = 1; w < loudness.Length; w++)
        {
            if (loudness[w] > overUsual * usual && loudness[w - 1] <= overUsual * usual) onsets++;
        }
        return onsets;
    }

    /// <summary>Keeps a recording as raw 16-bit mono in the folder named by BRAWNHALL_TEST_RECORDINGS, when it is set.</summary>
    public static void Keep(short[] samples, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("BRAWNHALL_TEST_RECORDINGS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        File.WriteAllBytes(Path.Combine(folder, name + ".s16"), bytes);
    }
}
