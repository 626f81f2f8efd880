namespace Brawnhall.Engine.Platform;

/// <summary>
/// A stored file or record could not be understood: damaged, truncated, of the wrong shape, or holding a value
/// outside what its field can take. Readers throw only this type for bad content, so callers can tell a damaged
/// file from a failing disk and decide what to keep.
/// </summary>
public sealed class SaveFormatException : Exception
{
    /// <summary>Creates the exception with a generic message.</summary>
    public SaveFormatException() : base("The stored data could not be read.") { }

    /// <summary>Creates the exception with a message that names what was wrong.</summary>
    public SaveFormatException(string message) : base(message) { }

    /// <summary>Creates the exception with a message and the lower-level failure that revealed the damage.</summary>
    public SaveFormatException(string message, Exception innerException) : base(message, innerException) { }
}
