namespace Brawnhall.Engine.Core;

/// <summary>
/// The contents of one program-wide holder: one <typeparamref name="T"/> for the process, and another in each flow
/// that has called <see cref="ProgramWide.Reset"/>, made when that flow first asks for it. Keep it in a static
/// readonly field; the holder's state lives in <typeparamref name="T"/>'s fields, which start as a new process has them.
/// </summary>
/// <typeparam name="T">The holder's state, made with its parameterless constructor.</typeparam>
public sealed class ProgramWideHolder<T> where T : class, new()
{
    readonly T _processWide = new();
    readonly int _slot = ProgramWide.NextSlot();

    /// <summary>The contents the calling flow sees. Allocates nothing once the flow has them; takes no lock.</summary>
    public T Value => ProgramWide.Current is { } scope ? scope.Get<T>(_slot) : _processWide;
}
