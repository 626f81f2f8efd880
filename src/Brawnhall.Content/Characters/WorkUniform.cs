using System.Numerics;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Characters;

/// <summary>
/// The repairmen's uniform, worn by nobody else: navy overalls over the torso and down both legs, and an orange cap
/// with its peak to the front. Each piece rides on its bone, so it moves with every pose.
/// </summary>
public static class WorkUniform
{
    public const string PieceName = "Uniform";

    static readonly Material Overalls = new("Overalls", new Vector4(0.17f, 0.27f, 0.5f, 1f));
    static readonly Material Cap = new("Cap", new Vector4(0.96f, 0.5f, 0.12f, 1f));

    /// <summary>Dresses the rig under <paramref name="hips"/>.</summary>
    public static void Dress(Transform hips)
    {
        On(hips, HumanoidRig.Hips, b => Post(b, PieceName, new Vector3(0f, 0.02f, 0f), 0.36f, 0.24f, Overalls));
        On(hips, HumanoidRig.Spine, b => Post(b, PieceName, new Vector3(0f, 0.14f, 0.005f), 0.34f, 0.3f, Overalls));
        On(hips, HumanoidRig.Chest, b =>
        {
            Block(b, PieceName, new Vector3(0f, 0.08f, 0.11f), new Vector3(0.24f, 0.2f, 0.04f), Overalls);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Block(b, PieceName, new Vector3(side * 0.09f, 0.15f, 0f), new Vector3(0.05f, 0.04f, 0.27f), Overalls);
        });
        foreach (string thigh in (ReadOnlySpan<string>)[HumanoidRig.LeftUpperLeg, HumanoidRig.RightUpperLeg])
            On(hips, thigh, b => Post(b, PieceName, new Vector3(0f, -0.2f, 0f), 0.19f, 0.46f, Overalls));
        foreach (string shin in (ReadOnlySpan<string>)[HumanoidRig.LeftLowerLeg, HumanoidRig.RightLowerLeg])
            On(hips, shin, b => Post(b, PieceName, new Vector3(0f, -0.19f, 0f), 0.15f, 0.38f, Overalls));
        On(hips, HumanoidRig.Head, b =>
        {
            Ball(b, PieceName, new Vector3(0f, 0.14f, 0f), new Vector3(0.25f, 0.14f, 0.27f), Cap);
            Block(b, PieceName, new Vector3(0f, 0.12f, 0.15f), new Vector3(0.2f, 0.025f, 0.13f), Cap);
        });
    }

    static void On(Transform hips, string bone, Action<GameObject> dress) =>
        dress((bone == HumanoidRig.Hips ? hips : BodyBones.Find(hips, bone)).GameObject);
}
