using System.Numerics;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// What a navigation grid is baked from: the walkable floor (one rectangle at one height, and any further rectangles
/// at that height joined to it where they meet) and the size of the agents that walk it. Obstacles are the static colliders that reach into the band between <see cref="StepHeight"/> and
/// <see cref="AgentHeight"/> above the floor, widened by <see cref="AgentRadius"/>.
/// </summary>
public sealed class NavigationGridSettings
{
    /// <summary>The middle of the floor; its y is the height agents walk at.</summary>
    public Vector3 FloorCentre { get; init; }

    /// <summary>The floor's extent along world x (X) and world z (Y).</summary>
    public Vector2 FloorSize { get; init; } = new(10f, 10f);

    /// <summary>
    /// Further walkable rectangles at the floor's height. Where they touch or overlap the first rectangle or each
    /// other, agents cross from one to the next: a second hall beside the first, and the strip through the gap
    /// in the wall between them.
    /// </summary>
    public IReadOnlyList<FloorArea> JoinedAreas { get; init; } = [];

    /// <summary>The side of one square cell, in world units.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>How far an agent's centre keeps from obstacles and from the floor's edges.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Obstacles above this height over the floor do not block (a shelf overhead).</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Obstacles that stay below this height over the floor do not block (mats, the floor itself).</summary>
    public float StepHeight { get; init; } = 0.25f;
}
