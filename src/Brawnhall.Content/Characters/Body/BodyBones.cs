using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Characters.Body;

/// <summary>Finds bones of a humanoid rig by their agreed names.</summary>
public static class BodyBones
{
    /// <summary>The first object named <paramref name="name"/> below <paramref name="hips"/>, depth-first in child order.</summary>
    /// <exception cref="ArgumentException">The rig has no such bone.</exception>
    public static Transform Find(Transform hips, string name) =>
        FindBelow(hips, name) ?? throw new ArgumentException($"The rig has no bone '{name}'.", nameof(name));

    /// <summary>Like <see cref="Find"/>, or null when there is none.</summary>
    public static Transform? FindBelow(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child;
            Transform? below = FindBelow(child, name);
            if (below is not null) return below;
        }
        return null;
    }
}
