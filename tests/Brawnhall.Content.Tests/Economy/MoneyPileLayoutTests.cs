/*
 * Fills the money piles of a gym loaded from a grown save, then checks how the bundles are laid
 * out and which one is taken first. Both tests call FillPiles and run the gym for another second
 * before reading any position, since they judge bundles by where they lie. Piles finds the piles
 * through the scene's root objects, and Bundles turns one pile into the transforms that the
 * height, column and distance checks work on.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;

namespace Brawnhall.Content.Tests.Economy;

/// <summary>The money piles of a grown gym, every one filled to the top money-stack level's limit.</summary>
public sealed class MoneyPileLayoutTests : IDisposable
{
    /// <summary>About waist high: a full pile never hides a person standing behind it.</summary>
    const float HighestPile = 1.2f;

    readonly GymFixture _gym = new(folder => GrownGymSave.Write(folder));

    public void Dispose() => _gym.Dispose();

    List<StackCollectableBehaviour> Piles()
    {
        var piles = new List<StackCollectableBehaviour>();
        // The same list goes in for every root, which relies on GetComponentsInChildren adding to
        // it and not clearing it.
        foreach (GameObject root in _gym.Scene.RootObjects) root.GetComponentsInChildren(piles);
        return piles;
    }

    /// <summary>The bundles lying on <paramref name="pile"/>, where they landed.</summary>
    static List<Transform> Bundles(StackCollectableBehaviour pile)
    {
        Transform source = pile._elementSource;
        // Inactive children of the source are left out, so the length can be held against
        // StackCount, as the second test does.
        return [.. Enumerable.Range(0, source.ChildCount).Select(source.GetChild).Where(t => t.GameObject.ActiveSelf)];
    }

    [Fact]
    public void A_full_pile_at_the_top_level_spreads_over_its_columns_and_stays_waist_high()
    {
        GrownGymSave.FillPiles(_gym.Scene, GymFixture.Step);
        _gym.Run(1f);
        List<StackCollectableBehaviour> piles = Piles();
        Assert.NotEmpty(piles);

        foreach (StackCollectableBehaviour pile in piles)
        {
            Assert.Equal(_gym.Assets.MoneyStack.LevelValues[^1], pile.StackContainer.StackCount);
            Vector3 floor = pile._collectPoint.Position;
            List<Transform> bundles = Bundles(pile);
            float top = bundles.Max(b => b.Position.Y) - floor.Y;
            // Bundles of one column share X and Z but for float noise, so both are rounded to the
            // centimetre before counting: 0.249 and 0.251 both become 0.25 and count as one
            // column.
            int columns = bundles.Select(b => (MathF.Round(b.Position.X, 2), MathF.Round(b.Position.Z, 2))).Distinct().Count();

            Assert.True(top <= HighestPile, $"The pile of {pile.Transform.Parent!.GameObject.Name} stands {top} m high.");
            Assert.Equal(MachineStationTemplate.PileColumns.Length, columns);
            // The columns stand side by side on the pallet, none further out than its edge.
            foreach (Transform bundle in bundles)
                Assert.True(Vector2.Distance(new Vector2(bundle.Position.X, bundle.Position.Z), new Vector2(floor.X, floor.Z)) < 0.5f, $"A bundle of the pile of {pile.Transform.Parent!.GameObject.Name} lies at {bundle.Position}, off its pallet at {floor}.");
        }
    }

    [Fact]
    public void Taking_from_a_full_pile_takes_a_bundle_off_its_top_layer_first()
    {
        GrownGymSave.FillPiles(_gym.Scene, GymFixture.Step);
        _gym.Run(1f);
        StackCollectableBehaviour pile = Piles()[0];
        List<Transform> before = Bundles(pile);
        // Read before the removal, because the list holds live transforms whose positions may
        // change afterwards.
        float top = before.Max(b => b.Position.Y);

        GameObject? taken = pile.StackContainer.RemoveFromStack();

        Assert.NotNull(taken);
        // Compared by height and not by identity, as several bundles can share the top layer and
        // any of them is a right answer.
        Assert.Equal(top, taken.Transform.Position.Y, 3);
        Assert.Equal(before.Count - 1, pile.StackContainer.StackCount);
    }
}
