namespace Brawnhall.Engine.Core;

/// <summary>Where an engine object stands on its way out: a destroy is asked for first and carried out at the end of the frame.</summary>
internal enum Destruction : byte
{
    /// <summary>Nobody has asked for its destruction.</summary>
    None,

    /// <summary>Destruction asked for, to be carried out at the end of the frame.</summary>
    Requested,

    /// <summary>Destruction carried out: the object counts as none.</summary>
    Done,
}
