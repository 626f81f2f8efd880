/*
 * Puts a pooled character through one life in which its animator and skinned renderer are changed,
 * then takes it from the pool again and compares the same components with their template values.
 * The template's factory sets the controller, the arm's bind position and a blend shape weight of
 * 10, and those are the values to return to. The character has to be destroyed and the scene
 * stepped before the second Take can yield it.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.Tests.Animation;

namespace Brawnhall.Engine.Tests.Core;

/// <summary>The engine's own components, handed out again by a pool, start over as they were created.</summary>
public class ReusedComponentsTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// One triangle with a single blend shape that offsets its three vertices along Z. The mesh is
    /// static, so characters share it.
    /// </summary>
    static readonly Mesh Body = new("body", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2], blendShapes: [new BlendShape("Chest", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ])]);

    static readonly AnimatorController Lifting = AnimationRig.SingleClip(AnimationRig.Slide("Lift"));

    readonly Scene _scene = new(1);

    /// <summary>A character with an animator on its root, an arm it slides, and a body part with one blend shape.</summary>
    readonly TemplatePool _pool = new(new Template("Character", () =>
    {
        var root = new GameObject("Character");
        var arm = new GameObject(AnimationRig.ArmName, root.Transform);
        arm.Transform.LocalPosition = AnimationRig.ArmBindPosition;
        root.AddComponent<Animator>(a => a.Controller = Lifting);
        new GameObject("Torso", root.Transform).AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = Body;
            r.SetBlendShapeWeight(0, 10f);
        });
        return root;
    }));

    [Fact]
    public void An_animator_and_a_skinned_renderer_handed_out_again_play_and_weigh_as_new_ones()
    {
        GameObject character = _pool.Take(_scene, Vector3.Zero, Quaternion.Identity);
        // These component references are kept across both lives, so the assertions after the
        // second Take look at the very instances that were changed.
        var animator = character.GetComponent<Animator>()!;
        var torso = character.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Transform arm = character.Transform.GetChild(0);
        _scene.Step(Dt, 30);
        var other = new AnimatorOverrideController(Lifting) { ["Lift"] = AnimationRig.Slide("Lift", distance: 3f) };
        animator.Controller = other;
        animator.PlaybackRate = 0f;
        animator.SetFloat("speed", -2f);
        torso.SetBlendShapeWeight(0, 70f);
        torso.Opacity = 0.3f;
        _scene.Step(Dt, 10);
        _scene.Destroy(character);
        _scene.Step(Dt);

        Assert.Same(character, _pool.Take(_scene, Vector3.Zero, Quaternion.Identity));
        // No Step has run since the Take, so the values must already be restored when the pool
        // returns the object.
        Assert.Same(Lifting, animator.Controller);
        Assert.Equal(1f, animator.PlaybackRate);
        Assert.Equal(1f, animator.GetFloat("speed"));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(10f, torso.GetBlendShapeWeight(0));
        Assert.Equal(1f, torso.Opacity);
        Assert.Equal(AnimationRig.ArmBindPosition, arm.LocalPosition);

        // Half a second of play brings the state to 0.5 and the arm to X 0.5. A leftover playback
        // rate of 0 would hold the time at 0, and the leftover override would slide the arm by a
        // different distance.
        _scene.Step(Dt, 30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
        Assert.Equal(0.5f, arm.LocalPosition.X, 1e-4f);
    }
}
