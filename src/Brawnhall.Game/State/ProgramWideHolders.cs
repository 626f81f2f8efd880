using Brawnhall.Engine.Core;

namespace Brawnhall.Game.State;

/// <summary>
/// Gives the calling flow its own fresh copy of what lives for the whole process rather than for one gym (the machine
/// registry, the interest points, the progress icons, the one-of-a-kind components, the refresh callbacks of purchase
/// fields and upgrade rows, and the analytics, haptics, log and notice channels), through <see cref="ProgramWide"/>.
/// The game builds one gym per run and never needs it; a run that builds gym after gym, or several gyms at once (the
/// tests, a benchmark), starts each from here.
/// </summary>
internal static class ProgramWideHolders
{
    internal static void Reset() => ProgramWide.Reset();
}
