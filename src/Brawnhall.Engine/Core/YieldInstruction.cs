namespace Brawnhall.Engine.Core;

/// <summary>
/// Base of the objects a routine may yield. Yielding null waits for the next frame; yielding an
/// <see cref="System.Collections.IEnumerator"/> runs it as a sub-routine and waits for it.
/// </summary>
public abstract class YieldInstruction
{
}
