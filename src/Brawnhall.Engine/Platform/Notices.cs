using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Short messages the player must see once in the window, not only in a log nobody reads: a save that could not
/// be written, a save kept aside. Any thread may post; the host takes them on its own thread and shows each once.
/// The queue is program-wide: a flow with holders of its own (<see cref="ProgramWide.Reset"/>) has a queue of its own.
/// </summary>
public static class Notices
{
    /// <summary>Notices kept while nobody takes them; older ones give way, as a pile of messages helps no one.</summary>
    public const int MaxWaiting = 8;

    static readonly ProgramWideHolder<Queue<string>> Queues = new();

    /// <summary>Queues <paramref name="text"/> to be shown once.</summary>
    public static void Post(string text)
    {
        Queue<string> waiting = Queues.Value;
        lock (waiting)
        {
            if (waiting.Count == MaxWaiting) waiting.Dequeue();
            waiting.Enqueue(text);
        }
    }

    /// <summary>Takes the oldest waiting notice; false when there is none. Allocates nothing.</summary>
    public static bool TryTake(out string text)
    {
        Queue<string> waiting = Queues.Value;
        lock (waiting) return waiting.TryDequeue(out text!);
    }

    /// <summary>Drops every waiting notice (a host starting afresh, a test).</summary>
    public static void Clear()
    {
        Queue<string> waiting = Queues.Value;
        lock (waiting) waiting.Clear();
    }
}
