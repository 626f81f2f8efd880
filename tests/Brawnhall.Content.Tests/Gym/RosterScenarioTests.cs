/*
 * Starts gyms from prepared saves and checks that the player's body, the mirror clip, the board's
 * states and its row texts agree on which roster member is training. The theory makes a round trip
 * for the later members: write a save, load it, shut the scene down, then load a copy of the
 * resulting file in a second gym. The fact starts at the last member but one and steps the roster
 * through its final unlock. Member indexes count from zero, while row names and the numbers shown
 * on the board count from one.
 */
using Brawnhall.Content.Characters;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Progression;
using EMemberState = Brawnhall.Game.Progression.RosterBoardBehaviour.EMemberState;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The later members of the roster through a save and back, at the mirror and on the stage's board.</summary>
public sealed class RosterScenarioTests
{
    /// <summary>
    /// Runs from index 3 to the last member, so with eight members it gives 3 to 7. The last one is
    /// included, so checks that look further down the roster need a bound.
    /// </summary>
    public static TheoryData<int> LaterMembers => new(Enumerable.Range(3, RosterTable.Members.Count - 3));

    static RosterBoardBehaviour Board(GymFixture gym) =>
        GymFixture.Child(gym.Root("Character Unlock Station"), "Roster Board").GameObject.GetComponent<RosterBoardBehaviour>()!;

    /// <summary>
    /// Member 0 is found under "Row 1".
    /// </summary>
    static string Row(GymFixture gym, int member) =>
        GymFixture.Child(gym.Root("Character Unlock Station"), "Row " + (member + 1)).GameObject.GetComponent<WorldText>()!.Content;

    [Theory]
    [MemberData(nameof(LaterMembers))]
    public void A_save_at_a_later_member_comes_back_as_that_member_with_their_growth_pose_and_place_on_the_board(int member)
    {
        using var gym = new GymFixture(folder => GymFixture.WriteSave(folder, assets =>
        {
            assets.GameData.CurrentCharacterIndex = member;
            assets.GameData.CharacterUnlockCount = member;
            // Each member up to this one needs a dictionary of their own, or the index on the next
            // line would be out of range. For member 3 that makes four, and only the fourth holds
            // any growth.
            assets.GameData.gameData.charactersPartsProgress = [.. Enumerable.Range(0, member + 1).Select(_ => new Dictionary<string, float>(StringComparer.Ordinal))];
            assets.GameData.gameData.charactersPartsProgress[member]["Chest"] = 0.5f;
        }));
        gym.Run(0.5f);

        RosterTable.Member expected = RosterTable.Members[member];
        Assert.Equal(expected.Name, gym.Player.GameObject.Name);
        // The save keys growth by the part's name, while the loaded game keys it by the part
        // asset, so this also checks the mapping between them.
        Assert.Equal(0.5f, gym.Assets.GameData.CurrentCharacterPartsProgress[gym.Assets.BodyParts.Chest]);
        Assert.Equal(expected.Pose().Name, gym.Player._mirrorUser._animationClip!.Name);
        Assert.Equal(expected.GrowthPace, gym.Player.Exerciser.BlendShapeSetWeightScript._growthPace);

        RosterBoardBehaviour board = Board(gym);
        for (int i = 0; i < RosterTable.Members.Count; i++)
        {
            // For member 3, indexes 0 to 2 are Done, 3 is Training, 4 is Next and the rest are
            // Locked. For the last member no index is Next.
            EMemberState state = i < member ? EMemberState.Done : i == member ? EMemberState.Training : i == member + 1 ? EMemberState.Next : EMemberState.Locked;
            Assert.Equal(state, board.StateOf(i));
        }
        Assert.Equal($"{member + 1}. {expected.Name}: training now", Row(gym, member));
        Assert.Equal($"{member}. {RosterTable.Members[member - 1].Name}: done", Row(gym, member - 1));
        // A locked row hides the name: for member 3 this reads "6. Locked". The last two members
        // have no such row.
        if (member + 2 < RosterTable.Members.Count) Assert.Equal($"{member + 3}. Locked", Row(gym, member + 2));

        // Saved again as it quits, and read back as the same member.
        gym.Scene.Shutdown();
        using var again = new GymFixture(folder => File.Copy(Path.Combine(gym.DataFolder, Game.State.SaveGameManagerSO.FileName),
            Path.Combine(folder, Game.State.SaveGameManagerSO.FileName)));
        Assert.Equal(expected.Name, again.Player.GameObject.Name);
        Assert.Equal(0.5f, again.Assets.GameData.CurrentCharacterPartsProgress[again.Assets.BodyParts.Chest]);
    }

    [Fact]
    public void The_board_tells_of_a_member_waiting_and_once_the_roster_is_through_every_member_is_done()
    {
        int last = RosterTable.Members.Count - 1;
        using var gym = new GymFixture(folder => GymFixture.WriteSave(folder, assets => assets.GameData.CurrentCharacterIndex = last - 1));
        gym.Run(0.2f);
        RosterBoardBehaviour board = Board(gym);

        // Unlocking only makes the last member wait; it takes the activation below to put them in
        // training.
        gym.Assets.Roster.DebugUnlockNextCharacter();
        Assert.Equal(EMemberState.Waiting, board.StateOf(last));
        Assert.Equal($"{last + 1}. {RosterTable.Members[last].Name}: waiting on the stage!", Row(gym, last));

        gym.Assets.Roster.ActivatedNextCharacter();
        Assert.Equal(EMemberState.Training, board.StateOf(last));
        // Nobody is left after the last member, so this second round finishes the roster: training
        // returns to index 0 and the others stay Done.
        gym.Assets.Roster.DebugUnlockNextCharacter();
        gym.Assets.Roster.ActivatedNextCharacter();

        Assert.True(gym.Assets.GameData.FinishedAllCharacters);
        Assert.Equal(EMemberState.Training, board.StateOf(0));
        for (int i = 1; i <= last; i++) Assert.Equal(EMemberState.Done, board.StateOf(i));
        gym.TakeLogged();
    }
}
