namespace Brawnhall.Desktop.Tests;

/// <summary>A test that opens the game's window: skipped, saying why, where there is no display or no screenshot tool.</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute() => Skip = GameWindowRequirements.MissingReason();
}

/// <summary>A table of cases that open the game's window, skipped like <see cref="GameWindowFactAttribute"/>.</summary>
public sealed class GameWindowTheoryAttribute : TheoryAttribute
{
    public GameWindowTheoryAttribute() => Skip = GameWindowRequirements.MissingReason();
}

/// <summary>A window test that also drives the mouse.</summary>
public sealed class PlayedWindowFactAttribute : FactAttribute
{
    public PlayedWindowFactAttribute() => Skip = GameWindowRequirements.MissingReason()
        ?? (PointerDriver.ToolPath() is null ? "xdotool is not installed: it plays the game with the mouse." : null);
}

/// <summary>A window test that also reads the window's properties.</summary>
public sealed class InspectedWindowFactAttribute : FactAttribute
{
    public InspectedWindowFactAttribute() => Skip = GameWindowRequirements.MissingReason()
        ?? (WindowProperties.ToolPath() is null ? "xprop is not installed: it reads what the window hands the desktop." : null);
}

static class GameWindowRequirements
{
    /// <summary>Null when the game's window can be opened and photographed here, otherwise why not.</summary>
    public static string? MissingReason()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No DISPLAY: run the tests under an X server (e.g. xvfb-run) to test the game window.";
        if (Screenshot.ToolPath() is null)
            return "xwd is not installed: it takes the screenshots that show the game has drawn.";
        return null;
    }
}
