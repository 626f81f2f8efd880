using Brawnhall.Content;
using Brawnhall.Engine.Core;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>Coming back to the game an hour after the last save, as the built game greets the player.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class WelcomeBackWindowTests : IDisposable
{
    /// <summary>The welcome-back panel in the middle of a 1280 × 720 window, its title across the top of it.</summary>
    static readonly (int Left, int Top, int Right, int Bottom) PanelBody = (420, 270, 860, 380);
    static readonly (int Left, int Top, int Right, int Bottom) PanelTitle = (520, 205, 760, 245);
    static readonly (int Left, int Top, int Right, int Bottom) BelowThePanel = (0, 460, 1280, 720);

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-welcome-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [GameWindowFact]
    public void A_save_an_hour_old_opens_on_the_welcome_back_panel_over_piles_that_filled_and_esc_closes_it()
    {
        GameAssets assets = GameAssets.Create(new Scene(), _dataFolder.FullName);
        assets.GameData.FinishedFirstPurchaseTutorial = true;
        assets.GameData.gameData.bundlesPerMinute = 0.5f;
        assets.GameData.gameData.lastSaveUnixMilliseconds = DateTimeOffset.UtcNow.AddHours(-1).ToUnixTimeMilliseconds();
        assets.SaveGameManager.SaveGame();
        assets.SaveGameManager.WaitForWrites();

        using var game = GameProcess.Start(_dataFolder.FullName);
        XwdImage panel = game.WaitForFrame(ShowsPanel);
        // Its message in light letters, over the gym that goes on around it.
        Assert.True(Share(panel, PanelBody, c => c.R > 200 && c.G > 200 && c.B > 200, 1, 1) > 0.02, Screenshot.Keep(panel, "welcome-back-message"));

        KeyDriver.PointAt(640, 600);
        KeyDriver.Press("Escape");
        XwdImage closed = game.WaitForFrame(f => !ShowsPanel(f));
        Assert.True(Share(closed, (0, 0, 1280, 720), IsFloorWood) > 0.2, Screenshot.Keep(closed, "welcome-back-closed"));
        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>The panel's dark body with its gold title, over a drawn gym (the floor below it), not a window still black.</summary>
    static bool ShowsPanel(XwdImage frame) =>
        Share(frame, PanelBody, c => c.R < 50 && c.G < 50 && c.B < 60, 4, 2) > 0.6
        && Share(frame, PanelTitle, IsGold, 1, 1) > 0.03
        && Share(frame, BelowThePanel, IsFloorWood) > 0.2;

    static bool IsGold((byte R, byte G, byte B) c) => c.R > 200 && c.G > 160 && c.B < 120;
}
