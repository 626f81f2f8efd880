namespace Brawnhall.Engine.Tests.Platform;

/// <summary>Tests that replace the process-wide log sink run here, never alongside other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogSinkCollection
{
    public const string Name = "Log sink";
}
