namespace Brawnhall.Content.Tests.Art;

/// <summary>
/// Tests that switch the marker palette run here, alone, once the others are done: the palette and its materials are
/// the one look of the whole process, which the game switches for every scene at once, so a test switching it
/// would recolour the gyms of every test running alongside.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedPaletteCollection
{
    public const string Name = "Shared palette";
}
