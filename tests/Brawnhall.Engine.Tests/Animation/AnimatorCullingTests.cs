/*
 * Checks when an animator may skip writing its bones because no camera sees the character, and
 * that its clock runs on regardless. Most tests put a character before or behind a camera at the
 * origin, step the scene and compare the arm's local pose with an earlier one or with that of an
 * AlwaysAnimate twin. The first step comes before any pose is recorded, so the comparisons cover
 * later frames only. The last test uses pooled characters, to show that a reused one carries no
 * measured reach over from its former life.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Tests.Animation;

public class AnimatorCullingTests
{
    const float Frame = 1f / 60f;
    const string Arm = "Arm";

    // The camera stands at the origin looking along +z: z = -20 is behind it, z = 10 in front.
    static readonly Vector3 Behind = new(0f, 0f, -20f);
    static readonly Vector3 InFront = new(0f, 0f, 10f);

    /// <summary>A root with one arm bone that swings round while the clip plays, a cube on the arm.</summary>
    sealed class Character
    {
        /// <summary>
        /// Builds the whole tree before adding it to the scene, so the animator starts with its
        /// bone, mesh, controller and mode in place. The arm is offset along y and the cube sits at
        /// its end, which makes armLength the distance the drawn part lies from the root.
        /// </summary>
        public Character(Scene scene, AnimatorCullingMode mode, Vector3 position, float armLength = 0.5f)
        {
            Root = new GameObject("Character");
            Root.Transform.LocalPosition = position;
            ArmBone = new GameObject(Arm, Root.Transform).Transform;
            ArmBone.LocalPosition = new Vector3(0f, armLength, 0f);
            new GameObject("Sleeve", ArmBone).AddComponent<MeshRenderer>(r => r.Mesh = PrimitiveMeshes.Cube);
            Animator = Root.AddComponent<Animator>(a =>
            {
                a.Controller = Controller();
                a.CullingMode = mode;
            });
            scene.Add(Root);
        }

        public GameObject Root { get; }
        public Transform ArmBone { get; }
        public Animator Animator { get; }
        public float Time => Animator.GetCurrentStateInfo(0).NormalizedTime;
        /// <summary>
        /// Compared as a tuple with exact equality, so even a slight write to the bone shows. World
        /// movement of the root does not, since both values are local.
        /// </summary>
        public (Vector3, Quaternion) Pose => (ArmBone.LocalPosition, ArmBone.LocalRotation);
    }

    /// <summary>
    /// The clip turns the arm once in 0.7 s, which is 42 frames or about 8.6 degrees a frame, so an
    /// arm that is being written never shows the same pose on two neighbouring frames.
    /// </summary>
    static AnimatorController Controller()
    {
        AnimationClip swing = new AnimationClip("Swing", 0.7f, isLooping: true)
            .AddRotationTrack(Arm, static t => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 2f * MathF.PI));
        var controller = new AnimatorController("Swinging").AddParameter("speed", 1f);
        AnimatorState state = controller.AddState("Swing", swing);
        state.RateParameter = "speed";
        return controller;
    }

    static Scene SceneWithCamera()
    {
        var scene = new Scene(1);
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>();
        scene.Add(camera);
        return scene;
    }

    /// <summary>
    /// The twin is the reference for what the culled character would do if seen. Times are compared
    /// without tolerance, so both clocks must add up the same steps with the same rates.
    /// </summary>
    [Fact]
    public void CulledCharacterKeepsTimeWithItsTwinHoldsItsBonesAndIsRightTheFrameItComesIntoView()
    {
        Scene scene = SceneWithCamera();
        var culled = new Character(scene, AnimatorCullingMode.CullUpdateTransforms, Behind);
        var twin = new Character(scene, AnimatorCullingMode.AlwaysAnimate, Behind);
        scene.Step(Frame);
        (Vector3, Quaternion) heldPose = culled.Pose;
        Assert.NotEqual(heldPose, twin.Pose);

        for (int frame = 0; frame < 90; frame++)
        {
            // A speed change mid-way: the culled clock follows its parameters as it would seen.
            if (frame == 40)
            {
                culled.Animator.SetFloat("speed", 2.5f);
                twin.Animator.SetFloat("speed", 2.5f);
            }
            (Vector3, Quaternion) twinBefore = twin.Pose;
            scene.Step(Frame);
            Assert.Equal(twin.Time, culled.Time);
            Assert.NotEqual(twinBefore, twin.Pose);
            Assert.Equal(heldPose, culled.Pose);
        }

        // Moved before the step, so this very frame must already write the bones at the current
        // time. A pose one frame late would differ from the twin's by over 20 degrees at rate 2.5.
        culled.Root.Transform.LocalPosition = InFront;
        twin.Root.Transform.LocalPosition = InFront;
        scene.Step(Frame);

        Assert.Equal(twin.Time, culled.Time);
        Assert.Equal(twin.Pose, culled.Pose);
        for (int frame = 0; frame < 10; frame++)
        {
            scene.Step(Frame);
            Assert.Equal(twin.Pose, culled.Pose);
        }
    }

    [Fact]
    public void CharacterGoingOutOfViewKeepsTheLastPoseItWasSeenIn()
    {
        Scene scene = SceneWithCamera();
        var culled = new Character(scene, AnimatorCullingMode.CullUpdateTransforms, InFront);
        var twin = new Character(scene, AnimatorCullingMode.AlwaysAnimate, InFront);
        scene.Step(Frame, 5);
        Assert.Equal(twin.Pose, culled.Pose);
        (Vector3, Quaternion) lastSeen = culled.Pose;

        // The root moves between steps, so the first of the five frames is already out of view and
        // the pose must stay as recorded in lastSeen.
        culled.Root.Transform.LocalPosition = Behind;
        scene.Step(Frame, 5);

        Assert.Equal(lastSeen, culled.Pose);
        Assert.Equal(twin.Time, culled.Time);
    }

    /// <summary>
    /// The third case is the only one that culls. With no camera in the scene, CullUpdateTransforms
    /// still writes the bones, so a scene stepped without a view animates as usual.
    /// </summary>
    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, true, true)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, false, true)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, true, false)]
    public void BonesAreWrittenUnlessCulledWithACameraThatCannotSeeThem(AnimatorCullingMode mode, bool withCamera, bool expectWritten)
    {
        Scene scene = withCamera ? SceneWithCamera() : new Scene(1);
        var character = new Character(scene, mode, Behind);
        scene.Step(Frame);
        (Vector3, Quaternion) before = character.Pose;

        scene.Step(Frame, 10);

        Assert.Equal(expectWritten, before != character.Pose);
    }

    /// <summary>
    /// Visibility must be judged by the drawn parts and not by the root's position. The arm ends at
    /// x = -7.8, y = 0, and the cube reaches 2.5 m further to x = -5.3, just inside the edge at
    /// -5.8.
    /// </summary>
    [Fact]
    public void CharacterWhoseRootIsOutOfViewButWhosePartReachesIntoItIsAnimated()
    {
        Scene scene = SceneWithCamera();
        // The root stands 2 m to the side of the camera's left edge (at depth 10 the view is ±5.8 m wide), the
        // arm's cube 5 m across at the end of a 6 m arm pointing into the view.
        var character = new Character(scene, AnimatorCullingMode.CullUpdateTransforms, new Vector3(-7.8f, -6f, 10f), armLength: 6f);
        character.ArmBone.GetChild(0).LocalScale = new Vector3(5f);
        scene.Step(Frame);
        (Vector3, Quaternion) before = character.Pose;

        scene.Step(Frame, 5);

        Assert.NotEqual(before, character.Pose);
    }

    /// <summary>
    /// The character stands in front of the camera, so only the loss of its one mesh can explain
    /// the held pose. Detaching the sleeve after the first step also shows that a change in the
    /// tree is noticed while running.
    /// </summary>
    [Fact]
    public void CharacterWithNothingToDrawIsCulledWhileACameraLooks()
    {
        Scene scene = SceneWithCamera();
        var character = new Character(scene, AnimatorCullingMode.CullUpdateTransforms, InFront);
        scene.Step(Frame);
        (Vector3, Quaternion) before = character.Pose;

        character.ArmBone.GetChild(0).SetParent(null);
        scene.Step(Frame, 5);

        Assert.Equal(before, character.Pose);
    }

    /// <summary>A character whose arm the clip stretches from half a metre to six, a cube at the arm's end.</summary>
    static Template Stretcher() => new("Stretcher", () =>
    {
        var root = new GameObject("Stretcher");
        Transform arm = new GameObject(Arm, root.Transform).Transform;
        arm.LocalPosition = new Vector3(0f, 0.5f, 0f);
        new GameObject("Sleeve", arm).AddComponent<MeshRenderer>(r => r.Mesh = PrimitiveMeshes.Cube);
        // The clip does not loop, so after its one second the arm stays at 0.5 + 5.5 = 6 m.
        AnimationClip stretch = new AnimationClip("Stretch", 1f, isLooping: false)
            .AddPositionTrack(Arm, static t => new Vector3(0f, 0.5f + 5.5f * t, 0f));
        var controller = new AnimatorController("Stretching");
        controller.AddState("Stretch", stretch);
        root.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        });
        return root;
    });

    [Fact]
    public void ReusedCharacterIsCulledAsANewOneWouldBeWhateverPoseItsLastLifeMeasuredItsReachIn()
    {
        Scene scene = SceneWithCamera();
        var pool = new TemplatePool(Stretcher());
        GameObject first = pool.Take(scene, InFront, Quaternion.Identity);
        // 90 frames are 1.5 s, past the clip's end, so the arm is at full stretch when the reach
        // is measured again.
        scene.Step(Frame, 90);
        // Something joins and leaves the tree with the arm at full stretch: the reach is measured again, that long.
        new GameObject("Prop", first.Transform).Transform.SetParent(null);
        scene.Step(Frame);
        scene.Destroy(first);
        scene.Step(Frame);

        // Just left of the view, where a half-metre arm cannot reach into it and a six-metre one could.
        var edge = new Vector3(-13f, 0f, 10f);
        GameObject again = pool.Take(scene, edge, Quaternion.Identity);
        GameObject fresh = new TemplatePool(Stretcher()).Take(scene, edge, Quaternion.Identity);
        // Proves the pool handed back the first object. With a new one the comparison below would
        // show nothing about reuse.
        Assert.Same(first, again);
        scene.Step(Frame, 30);

        Vector3 ArmOf(GameObject character) => character.Transform.GetChild(0).LocalPosition;
        // The fresh arm is still at its built 0.5 m after half a second, so the character was
        // culled from its first frame. The reused one must match, which needs both its pose and
        // its measured reach back at their starting values.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), ArmOf(fresh));
        Assert.Equal(ArmOf(fresh), ArmOf(again));
    }
}
