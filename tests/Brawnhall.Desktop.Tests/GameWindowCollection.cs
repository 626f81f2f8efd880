namespace Brawnhall.Desktop.Tests;

/// <summary>
/// The tests that open a window, start the game or play through the sound device. They run here, one at a time and
/// alone, once the other tests are done: every window test photographs the whole X screen, so only one game window
/// may be open at a time; they wait on the game's frames and sound as it plays, which a busy machine slows; and
/// raylib's window and sound device are one per process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWindowCollection
{
    public const string Name = "Game window";
}
