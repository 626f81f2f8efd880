using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>The next-step pointer and the rewards as the built game draws them.</summary>
public sealed class GuidanceWindowTests : IDisposable
{
    /// <summary>The floor beside the player at the spawn: towards the first field (left) and away from it (right).</summary>
    static readonly (int Left, int Top, int Right, int Bottom) TowardsTheField = (290, 290, 392, 380);
    static readonly (int Left, int Top, int Right, int Bottom) AwayFromTheField = (440, 290, 542, 380);

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-guidance-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [GameWindowFact]
    public void On_a_new_game_the_floor_arrow_lies_beside_the_player_on_the_side_of_the_first_field()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        XwdImage frame = game.WaitForFrame(f => Share(f, TowardsTheField, IsArrowGreen, 1, 1) > 0.02);

        Assert.Equal(0, Share(frame, AwayFromTheField, IsArrowGreen, 1, 1));

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>The pointer's bright green, lit or shaded: far greener than the purchase pad's darker green.</summary>
    static bool IsArrowGreen((byte R, byte G, byte B) c) => c.G > 190 && c.G > c.R + 80 && c.G > c.B + 70;
}
