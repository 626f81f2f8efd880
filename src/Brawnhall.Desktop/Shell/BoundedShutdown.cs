using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Runs a step of closing down that a native library may never return from (a sound device whose server has gone
/// away waits forever for its own worker), on a thread of its own, and goes on without it once it has taken too
/// long: quitting happens after the save is written, and must never hang on what is left.
/// </summary>
internal static class BoundedShutdown
{
    /// <summary>Far longer than any such step takes when it works at all.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Runs <paramref name="step"/> and waits for it at most <paramref name="limit"/>; past that the step is left to
    /// itself on a background thread, which does not keep the process alive, and the log says what was skipped.
    /// </summary>
    /// <returns>Whether the step finished in time.</returns>
    public static bool Run(string what, Action step, TimeSpan limit)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        {
            IsBackground = true,
            Name = "Closing " + what,
        };
        thread.Start();
        if (!thread.Join(limit))
        {
            Log.Warning($"Closing the {what} did not finish within {limit.TotalSeconds:0.#} s and was skipped; the game closes without it.");
            return false;
        }
        if (failure is not null) Log.Warning($"Closing the {what} failed ({failure.Message}); the game closes without it.");
        return failure is null;
    }
}
