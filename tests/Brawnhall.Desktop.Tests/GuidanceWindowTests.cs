using Brawnhall.Content;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Tests.Shared;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>The next-step pointer and the rewards as the built game draws them.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class GuidanceWindowTests : IDisposable
{
    /// <summary>The floor beside the player at the spawn: towards the first field (left) and away from it (right).</summary>
    static readonly (int Left, int Top, int Right, int Bottom) TowardsTheField = (370, 300, 462, 394);
    static readonly (int Left, int Top, int Right, int Bottom) AwayFromTheField = (500, 300, 600, 394);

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

    /// <summary>Right of the money counter, where the "+$N" pop shows.</summary>
    static readonly (int Left, int Top, int Right, int Bottom) GainPop = (258, 28, 388, 68);

    [Trait(TestCategory.Name, TestCategory.Long)]
    [PlayedWindowFact]
    public void Standing_on_a_pile_of_money_collects_it_and_pops_the_sum_by_the_money_counter()
    {
        // The bench's pile, up and to the right of the spawn, holds bundles from the last run.
        GameAssets assets = GameAssets.Create(new Scene(), _dataFolder.FullName);
        assets.GameData.Money = 0f;
        assets.GameData.gameData.pileBundles[GymLayout.PlacedMachinePileKey(GymLayout.Main, MachineKinds.BenchPress)] = 20;
        assets.SaveGameManager.SaveGame();
        assets.SaveGameManager.WaitForWrites();

        using var game = GameProcess.Start(_dataFolder.FullName);
        XwdImage start = game.WaitForFrame(GameWindowTests.ShowsFloorBesideThePlayer);
        Assert.Equal(0, Share(start, GainPop, IsCoinYellow, 1, 1));

        // Most of the way in one drag, then short steps, as a person edges onto a spot, until the money comes in.
        PointerDriver.Drag(640, 400, 40, -70, 0.5);
        bool popped = false;
        for (int step = 0; step < 10 && !popped; step++)
        {
            popped = Popped(game, TimeSpan.FromSeconds(1.5));
            if (!popped) PointerDriver.Drag(640, 400, 40, -70, 0.12);
        }
        Assert.True(popped, "No +$ pop by the money counter after walking onto the pile.");

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    static bool Popped(GameProcess game, TimeSpan within)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < within)
        {
            if (Share(Screenshot.TakeOfScreen(), GainPop, IsCoinYellow, 1, 1) > 0.01) return true;
            game.ThrowIfExited();
            Thread.Sleep(100);
        }
        return false;
    }

    static bool IsCoinYellow((byte R, byte G, byte B) c) => c.R > 200 && c.G > 140 && c.B < 120 && c.R - c.B > 120;

    /// <summary>The pointer's bright green, lit or shaded: far greener than the purchase pad's darker green.</summary>
    static bool IsArrowGreen((byte R, byte G, byte B) c) => c.G > 190 && c.G > c.R + 80 && c.G > c.B + 70;
}
