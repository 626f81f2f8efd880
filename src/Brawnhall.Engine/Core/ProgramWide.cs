namespace Brawnhall.Engine.Core;

/// <summary>
/// What lives for the whole process rather than for one scene. A program builds one scene per run, and each holder
/// (a <see cref="ProgramWideHolder{T}"/>) keeps one value for all of it. A run that builds scene after scene, or
/// several at once (the tests, a benchmark), starts each from <see cref="Reset"/>: the calling flow then sees every
/// holder as a fresh process has it, and so does whatever it goes on to start (awaited work, threads it starts),
/// while every other flow keeps its own. A holder added tomorrow is fresh with the rest.
/// </summary>
public static class ProgramWide
{
    static readonly AsyncLocal<ProgramWideScope?> Scope = new();
    static int _holders;

    /// <summary>Gives the calling flow its own holders, each fresh until first written; other flows keep theirs.</summary>
    public static void Reset() => Scope.Value = new ProgramWideScope();

    /// <summary>Whether the calling flow has holders of its own, from a <see cref="Reset"/> it or its starter made.</summary>
    public static bool HasOwnHolders => Scope.Value is not null;

    /// <summary>Gives the calling flow holders of its own, as <see cref="Reset"/> does, unless it has them already.</summary>
    public static void EnsureOwnHolders()
    {
        if (Scope.Value is null) Reset();
    }

    internal static ProgramWideScope? Current => Scope.Value;

    internal static int HolderCount => Volatile.Read(ref _holders);

    internal static int NextSlot() => Interlocked.Increment(ref _holders) - 1;
}
