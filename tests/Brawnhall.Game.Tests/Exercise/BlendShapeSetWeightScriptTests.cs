/*
 * Checks how a body turns growth alphas into blend shape weights on its meshes. GrowingBody's
 * constructor authors the part list, and Initialized then builds the data for each part before
 * anything is grown. Growth goes in through ModifyBlendShapeWeight, which sets an alpha, or
 * AddBlendShapeWeight, which adds to it. An alpha of 1 stands for weight 100, less what the part's
 * parents already weigh. Results are read back from the mesh, from the part data and, for a body
 * given a GameDataSO, from the progress table.
 */
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class BlendShapeSetWeightScriptTests
{
    /// <summary>
    /// Shape ids count within each mesh, so Arms is 0 again after the torso's 0 to 3. The stored
    /// maximum is 100 although the templates say 60.
    /// </summary>
    [Fact]
    public void Authoring_lists_every_shape_in_mesh_order_at_full_weight_and_leaves_unnamed_ones_without_a_part()
    {
        var body = new GrowingBody();

        List<BlendShapePartProperties> stored = body.Body.blendShapePartsProperties;

        Assert.Equal(["Chest", "Shoulders", "Freckles", "Abs", "Arms"], stored.ConvertAll(p => p.name));
        Assert.Equal([0, 1, 2, 3, 0], stored.ConvertAll(p => p.blendShapeID));
        Assert.All(stored, p => Assert.Equal(100f, p.maxWeight));
        Assert.Null(stored[2].partSO);
        Assert.Same(body.Arm, stored[4].renderer);
        Assert.Same(body.Shoulders, stored[0].affectedParts[0].partSO);
    }

    [Fact]
    public void Authoring_skips_meshes_on_inactive_objects()
    {
        var body = new GrowingBody();
        body.Arm.GameObject.SetActive(false);

        // The constructor has already listed the arm while it was active, so this call must
        // rebuild the list, not add to it.
        body.Body.PopulateBlendShapePartProperties(body.Owner);

        Assert.DoesNotContain(body.Body.blendShapePartsProperties, p => p.name == "Arms");
    }

    [Fact]
    public void Initialising_links_parents_starts_every_part_ungrown_and_leaves_the_meshes_as_stored()
    {
        var body = new GrowingBody();
        // A weight of 35 on the mesh tells the two stores apart: the part data starts at 0 while
        // the mesh keeps its 35.
        body.Torso.SetBlendShapeWeight(0, 35f);

        body.Initialized();

        Assert.Same(body.Chest, body.Data(body.Shoulders).parentPartSO);
        Assert.Same(body.Shoulders, body.Data(body.Arms).parentPartSO);
        Assert.Null(body.Data(body.Chest).parentPartSO);
        Assert.Equal(0f, body.Data(body.Chest).weight);
        Assert.Equal(35f, body.Written("Chest"));
        // Five shapes give four entries, because Freckles has no part to serve as a key.
        Assert.Equal(4, body.Body.blendShapePartDatas.Count);
    }

    /// <summary>
    /// With Chest at 0.1 it weighs 10, so Shoulders at 0.25 gets 25 − 10 = 15. The 5 that Chest had
    /// dragged onto Shoulders is replaced, not added to.
    /// </summary>
    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(0.1f, 15f)]
    public void A_part_writes_its_share_after_its_parents(float chestAlpha, float shouldersWeight)
    {
        GrowingBody body = new GrowingBody().Initialized();
        body.Body.ModifyBlendShapeWeight(body.Chest, chestAlpha);

        body.Body.ModifyBlendShapeWeight(body.Shoulders, 0.25f);

        Assert.Equal(shouldersWeight, body.Written("Shoulders"), 4);
        Assert.Equal(0.25f, body.Data(body.Shoulders).currentWeightAlpha);
    }

    /// <summary>
    /// The parts are grown from the top of the chain down, because each call subtracts what the
    /// parents weigh at that moment.
    /// </summary>
    [Fact]
    public void The_parents_share_sums_the_whole_chain_of_parents()
    {
        GrowingBody body = new GrowingBody().Initialized();
        body.Body.ModifyBlendShapeWeight(body.Chest, 0.2f);
        body.Body.ModifyBlendShapeWeight(body.Shoulders, 0.3f);

        body.Body.ModifyBlendShapeWeight(body.Arms, 0.5f);

        // Chest weighs 20 and Shoulders 30 − 20 = 10, so Arms gets 50 − 30.
        Assert.Equal(20f, body.Written("Arms"), 4);
    }

    /// <summary>
    /// The drag follows the change in weight, not the total: Chest going from 20 to 30 adds 10 ×
    /// 0.5 = 5 to the 10 Shoulders already had. Shoulders' own alpha stays 0, and being dragged
    /// doesn't make it drag Arms.
    /// </summary>
    [Fact]
    public void A_growing_part_drags_its_affected_parts_one_level_only()
    {
        GrowingBody body = new GrowingBody().Initialized();
        body.Body.ModifyBlendShapeWeight(body.Chest, 0.2f);
        float shouldersBefore = body.Data(body.Shoulders).weight;

        body.Body.ModifyBlendShapeWeight(body.Chest, 0.3f);

        Assert.Equal(30f, body.Written("Chest"), 4);
        Assert.Equal(shouldersBefore + 5f, body.Data(body.Shoulders).weight, 4);
        Assert.Equal(15f, body.Written("Shoulders"), 4);
        Assert.Equal(0f, body.Data(body.Shoulders).currentWeightAlpha);
        Assert.Equal(0f, body.Written("Arms"));
    }

    [Fact]
    public void Growth_stops_at_alpha_one_and_a_later_call_rewrites_the_same_weight_and_progress()
    {
        var gameData = new GameDataSO();
        GrowingBody body = new GrowingBody(gameData).Initialized();
        body.Body.AddBlendShapeWeight(body.Abs, 0.7f);

        // 0.7 + 0.7 would give 1.4, but the alpha is held at 1.
        body.Body.AddBlendShapeWeight(body.Abs, 0.7f);
        Assert.Equal(1f, body.Data(body.Abs).currentWeightAlpha);
        Assert.Equal(100f, body.Written("Abs"));

        // Mesh and table are put out of step by hand, so the next call passes only if it writes
        // both again, although the alpha can't rise further.
        body.Torso.SetBlendShapeWeight(3, 0f);
        gameData.CurrentCharacterPartsProgress[body.Abs] = 0.5f;
        body.Body.AddBlendShapeWeight(body.Abs, 0.1f);

        Assert.Equal(100f, body.Written("Abs"));
        Assert.Equal(1f, gameData.CurrentCharacterPartsProgress[body.Abs]);
    }

    /// <summary>
    /// No lower bound applies: −0.5 × 100 = −50 reaches the mesh, and the alpha goes unchanged into
    /// the part data and the table.
    /// </summary>
    [Fact]
    public void A_negative_alpha_is_written_as_is()
    {
        var gameData = new GameDataSO();
        GrowingBody body = new GrowingBody(gameData).Initialized();

        body.Body.ModifyBlendShapeWeight(body.Abs, -0.5f);

        Assert.Equal(-50f, body.Written("Abs"));
        Assert.Equal(-0.5f, body.Data(body.Abs).currentWeightAlpha);
        Assert.Equal(-0.5f, gameData.CurrentCharacterPartsProgress[body.Abs]);
    }

    [Fact]
    public void The_players_body_empties_the_progress_table_and_tracks_every_part_not_ignored()
    {
        var gameData = new GameDataSO();
        var leftover = new BlendShapePartSO();
        gameData.CurrentCharacterPartsProgress[leftover] = 1f;

        GrowingBody body = new GrowingBody(gameData, absIgnoredByProgress: true).Initialized();

        Assert.Equal(new Dictionary<BlendShapePartSO, float> { [body.Chest] = 0f, [body.Shoulders] = 0f, [body.Arms] = 0f },
            gameData.CurrentCharacterPartsProgress);

        // Being ignored keeps Abs out of the table only at the start, as growing it still writes
        // an entry. Shoulders stays at 0 because a drag changes weight, not progress.
        body.Body.AddBlendShapeWeight(body.Chest, 0.4f);
        body.Body.ModifyBlendShapeWeight(body.Abs, 0.2f);

        Assert.Equal(0.4f, gameData.CurrentCharacterPartsProgress[body.Chest]);
        Assert.Equal(0.2f, gameData.CurrentCharacterPartsProgress[body.Abs]);
        Assert.Equal(0f, gameData.CurrentCharacterPartsProgress[body.Shoulders]);
    }

    [Fact]
    public void A_customers_body_grows_its_own_meshes_and_never_touches_the_progress_table()
    {
        var playerData = new GameDataSO();
        GrowingBody player = new GrowingBody(playerData).Initialized();
        player.Body.AddBlendShapeWeight(player.Chest, 0.5f);
        // This has to be a copy, since comparing the live table with itself would prove nothing.
        var before = new Dictionary<BlendShapePartSO, float>(playerData.CurrentCharacterPartsProgress);

        GrowingBody customer = new GrowingBody().Initialized();
        customer.Body.AddBlendShapeWeight(customer.Chest, 0.3f);

        Assert.Equal(30f, customer.Written("Chest"), 4);
        Assert.Equal(50f, player.Written("Chest"), 4);
        Assert.Equal(before, playerData.CurrentCharacterPartsProgress);
    }

    [Fact]
    public void Growing_a_part_the_body_lacks_names_the_character_and_the_part()
    {
        GrowingBody body = new GrowingBody().Initialized();
        var legs = new BlendShapePartSO { AssetName = "Legs" };

        var error = Assert.Throws<KeyNotFoundException>(() => body.Body.AddBlendShapeWeight(legs, 0.1f));

        Assert.Contains("Legs", error.Message);
        Assert.Contains("Character", error.Message);
    }

    [Fact]
    public void A_machine_grows_the_part_it_trains_on_the_body_of_its_last_user()
    {
        GrowingBody body = new GrowingBody().Initialized();
        body.Owner.BlendShapeSetWeightScript = body.Body;
        var machine = new BlendShapeEquipmentScript { _blendShapePartSO = body.Abs, _repAlpha = 0.25f };

        // The machine reaches the body through its owner, so the target is set before any
        // AddBlend. The call without an argument adds _repAlpha: 0.1 + 0.25 = 0.35, hence 35.
        machine.SetTargetSetWeightScript(body.Owner);
        machine.AddBlend(0.1f);
        machine.AddBlend();

        Assert.Equal(35f, body.Written("Abs"), 4);
        Assert.Same(body.Abs, machine.BlendShapePartSO);
        Assert.Equal(0.25f, machine.RepAlpha);
    }

    [Fact]
    public void Saved_growth_comes_back_as_each_part_grown_before_its_parent_dragged_it_along_whatever_the_body_order()
    {
        var saved = new GameDataSO();
        saved.gameData.charactersPartsProgress = [new() { ["Chest"] = 0.4f, ["Shoulders"] = 0.3f, ["Arms"] = 0.5f }];
        // The body lists Chest before Shoulders before Arms: parents first, the order that came back wrong.
        GrowingBody restored = new GrowingBody(saved).Initialized();

        // Played: each part grown on its own, then its parent's growth dragged it at half the parent's weight.
        GrowingBody played = new GrowingBody(new GameDataSO()).Initialized();
        // Children go first, while no parent weighs anything: Arms gets 50, Shoulders at 30 drags
        // it by 15 to 65, and Chest at 40 drags Shoulders by 20 to 50.
        played.Body.ModifyBlendShapeWeight(played.Arms, 0.5f);
        played.Body.ModifyBlendShapeWeight(played.Shoulders, 0.3f);
        played.Body.ModifyBlendShapeWeight(played.Chest, 0.4f);

        Assert.Equal((40f, 50f, 65f), (restored.Written("Chest"), restored.Written("Shoulders"), restored.Written("Arms")));
        foreach (string shape in new[] { "Chest", "Shoulders", "Arms", "Abs" }) Assert.Equal(played.Written(shape), restored.Written(shape), 4);
        // Each body has part objects of its own, so the matching part is found by asset name.
        foreach (BlendShapePartSO part in new[] { restored.Chest, restored.Shoulders, restored.Arms })
            Assert.Equal(played.Data(played.Body.blendShapePartDatas.Keys.Single(k => k.AssetName == part.AssetName)).weight, restored.Data(part).weight, 4);
        // Progress keeps the saved 0.3, not the 0.5 that the dragged weight of 50 would suggest.
        Assert.Equal(0.3f, saved.CurrentCharacterPartsProgress[restored.Shoulders]);
    }
}
