namespace Brawnhall.Desktop.Tests;

/// <summary>A played window test on an X screen of its own, of the size it needs: skipped without Xvfb.</summary>
public sealed class LargeScreenWindowFactAttribute : FactAttribute
{
    public LargeScreenWindowFactAttribute() => Skip = GameWindowRequirements.MissingReason()
        ?? (PointerDriver.ToolPath() is null ? "xdotool is not installed: it presses the game's keys." : null)
        ?? (VirtualScreen.ToolPath() is null ? "Xvfb is not installed: the test needs a screen of its own size." : null);
}

/// <summary>A played window test that listens to the game through a sound server: skipped without PulseAudio.</summary>
public sealed class HeardWindowFactAttribute : FactAttribute
{
    public HeardWindowFactAttribute() => Skip = GameWindowRequirements.MissingReason()
        ?? (PointerDriver.ToolPath() is null ? "xdotool is not installed: it plays the game." : null)
        ?? NullSinkSoundServer.MissingReason();
}
