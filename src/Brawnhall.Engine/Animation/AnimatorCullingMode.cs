namespace Brawnhall.Engine.Animation;

/// <summary>What an animator does while none of its character's renderers can be seen.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Writes the pose every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Keeps playing (times, states and parameters move on as ever) but leaves the bones as they are until the
    /// character may be seen again, and then writes them in that same frame.
    /// </summary>
    CullUpdateTransforms,
}
