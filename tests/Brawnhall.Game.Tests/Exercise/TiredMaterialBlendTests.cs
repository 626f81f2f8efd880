/*
 * Runs a TiredMaterialBlend on a two-slot renderer and checks the _Blend value it leaves on the
 * skin slot. xUnit builds a new instance for each test, so the constructor wires a fresh scene
 * every time. A fade call writes its first value at once, and scene steps then carry it on frame
 * by frame. Both directions share one position in seconds, which is why a fade can take over from
 * another midway.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class TiredMaterialBlendTests
{
    // A power of two, so a second's worth of frames adds up to exactly one second.
    const float Frame = 1f / 64f;

    sealed class Player : Behaviour
    {
    }

    readonly Scene _scene = new();
    readonly Material _sharedSkin = new("Skin", Vector4.One);
    readonly SkinnedMeshRenderer _skin;
    readonly TiredMaterialBlend _blend;

    public TiredMaterialBlendTests()
    {
        var player = new GameObject("Player");
        Player owner = player.AddComponent<Player>();
        _skin = new GameObject("Body", player.Transform).AddComponent<SkinnedMeshRenderer>(r =>
            r.SharedMaterials = [new Material("Cloth", Vector4.One), _sharedSkin]);
        _blend = new TiredMaterialBlend { skinRenderer = _skin, skinMaterialSlotIndex = 1 };
        _blend.InitializeComponent(owner);
        _scene.Add(player);
        // The scene needs a frame behind it before a fade starts, because FadeInTiredSkin moves by
        // the current frame time within the call itself.
        _scene.Step(Frame);
    }

    /// <summary>
    /// Looks the material up in the slot on each read, since a fade leaves the slot holding a
    /// different material from _sharedSkin, whose own value stays 0.
    /// </summary>
    float Blend => _skin.SharedMaterials[1]!.GetFloat("_Blend");

    [Fact]
    public void Fading_to_tired_follows_the_frame_time_and_reaches_one_after_the_duration()
    {
        _blend.FadeInTiredSkin(1f);
        Assert.Equal(1f / 64f, Blend);

        // The call made frame 1, so 31 more give 32/64.
        _scene.Step(Frame, 31);
        Assert.Equal(0.5f, Blend);

        _scene.Step(Frame, 32);
        Assert.Equal(1f, Blend);
        _scene.Step(Frame, 10);
        Assert.Equal(1f, Blend);
        Assert.Equal(0f, _sharedSkin.GetFloat("_Blend"));
    }

    [Fact]
    public void Fading_back_from_tired_starts_at_one_and_reaches_zero_within_a_tenth_of_a_second()
    {
        _blend.FadeInTiredSkin(1f);
        _scene.Step(Frame, 63);

        _blend.FadeInDefaultSkin();
        Assert.Equal(1f, Blend);

        // A tenth of a second is 6.4 frames: after six steps 0.00625 s is left, and the seventh
        // stops at zero.
        _scene.Step(Frame, 6);
        Assert.True(Blend > 0f);
        _scene.Step(Frame);
        Assert.Equal(0f, Blend);
    }

    [Fact]
    public void Fading_back_when_already_default_writes_zero_once_and_ends_at_once()
    {
        _blend.FadeInDefaultSkin();

        // An unset float also reads as 0, so this shows that the zero was really written.
        Assert.True(_skin.SharedMaterials[1]!.HasFloat("_Blend"));
        Assert.Equal(0f, Blend);
        // A fade still running would overwrite this 0.3 during the next steps.
        _skin.SharedMaterials[1]!.SetFloat("_Blend", 0.3f);
        _scene.Step(Frame, 3);
        Assert.Equal(0.3f, Blend);
    }

    [Fact]
    public void A_new_fade_stops_the_running_one_and_continues_from_where_the_skin_is()
    {
        _blend.FadeInTiredSkin(1f);
        _scene.Step(Frame, 31);
        _blend.FadeInDefaultSkin();
        _scene.Step(Frame, 2);
        // The fade back clamped the position to its 0.1 s and has gone back two frames since.
        Assert.Equal((0.1f - 2 * Frame) / 0.1f, Blend, 5);

        _blend.FadeInTiredSkin(1f);

        // The position was 0.1 s less two frames; the call adds one frame back and now divides by
        // the one-second duration.
        Assert.Equal(0.1f - Frame, Blend, 5);
        _scene.Step(Frame, 20);
        Assert.Equal(0.1f + 19 * Frame, Blend, 5);
    }

    [Fact]
    public void Rep_after_rep_of_fades_either_way_allocates_nothing()
    {
        // A rep's warning fade, cut short by its end, then the fade back to the end; as the player lifts.
        void Reps(int count)
        {
            for (int i = 0; i < count; i++)
            {
                _blend.FadeInTiredSkin(1f);
                _scene.Step(Frame, 20);
                _blend.FadeInDefaultSkin();
                _scene.Step(Frame, 10);
            }
        }
        // Warm-up, so that first-use allocations fall outside the measured reps.
        Reps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Reps(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0f, Blend);
    }
}
