using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Customers;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Xunit.Abstractions;

namespace Brawnhall.Content.Tests.Characters;

/// <summary>
/// Animators play a clip from keys sampled once, not from its functions: the pose they write must stay within a
/// hair of the functions' own at every time, between the keys as on them.
/// </summary>
public class SampledPoseTests(ITestOutputHelper output)
{
    /// <summary>
    /// The largest turn of any bone away from its function's pose, far below what a viewer can see (a millimetre at
    /// the tip of a foot). The run comes closest, at about a quarter of a degree, where a knee's bend starts sharply;
    /// a key off by one would be several degrees out.
    /// </summary>
    const float MostDegrees = 0.3f;

    /// <summary>The furthest the hips may stand from their function's place, in metres.</summary>
    const float MostMetres = 0.0005f;

    public static TheoryData<string> ClipNames => new(Clips.Keys);

    /// <summary>The characters' clips, with the lifts, the customers' wait and the showcase's guard besides.</summary>
    static readonly Dictionary<string, Func<AnimationClip>> Clips = new(CharacterClipTests.Clips)
    {
        ["Shoulder Press"] = ExerciseClips.ShoulderPress,
        ["Crunch"] = ExerciseClips.Crunch,
        ["Seated Row"] = ExerciseClips.SeatedRow,
        ["Waiting"] = () => CustomerClips.Waiting,
        ["Guard"] = () => ShowcasePoseClips.CreateIdleOffensive().States[0].Motions[0].Clip,
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_bone_stays_within_a_third_of_a_degree_of_the_clips_functions(string name)
    {
        AnimationClip clip = Clips[name]();
        var controller = new AnimatorController(name);
        controller.AddState(name, clip);
        var rig = new PosedRig();
        Animator animator = rig.Root.AddComponent<Animator>(a => a.Controller = controller);
        var scene = new Scene(1);
        scene.Add(rig.Root);
        // A step that falls on no key: over a pass it lands everywhere between them.
        const int Frames = 1009;
        float step = clip.Length / Frames;

        float worstDegrees = 0f, worstMetres = 0f;
        for (int frame = 0; frame < Frames; frame++)
        {
            scene.Step(step);
            float time = animator.GetCurrentStateInfo(0).NormalizedTime;
            time = clip.IsLooping ? time - MathF.Floor(time) : Math.Min(time, 1f);
            foreach (BoneTrack track in clip.Tracks)
            {
                Transform bone = rig[track.BoneName];
                if (track.Rotation is { } rotation) worstDegrees = MathF.Max(worstDegrees, Degrees(rotation(time), bone.LocalRotation));
                if (track.Position is { } position) worstMetres = MathF.Max(worstMetres, Vector3.Distance(position(time), bone.LocalPosition));
            }
        }

        output.WriteLine($"{name}: {worstDegrees:F4} degrees, {worstMetres * 1000f:F4} mm at most");
        Assert.InRange(worstDegrees, 0f, MostDegrees);
        Assert.InRange(worstMetres, 0f, MostMetres);
    }

    /// <summary>The angle of the turn from <paramref name="a"/> to <paramref name="b"/>, exact for small turns too.</summary>
    static float Degrees(Quaternion a, Quaternion b)
    {
        Quaternion turn = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float sine = new Vector3(turn.X, turn.Y, turn.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(turn.W)) * 180f / MathF.PI;
    }
}
