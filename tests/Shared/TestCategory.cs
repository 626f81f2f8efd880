namespace Brawnhall.Tests.Shared;

/// <summary>
/// The trait that sorts out the tests that play many minutes of the gym or wait on the real window for long
/// stretches: the quick run leaves them out (<c>--filter "Category!=Long"</c>), the full run keeps them.
/// </summary>
public static class TestCategory
{
    public const string Name = "Category";
    public const string Long = "Long";
}
