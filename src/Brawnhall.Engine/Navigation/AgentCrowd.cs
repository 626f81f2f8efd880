using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// Where the walking agents stand, in floor cells, so that each agent finds the few near it: a moving agent steps
/// aside from the agents and characters ahead of it and never ends a step inside one of them. Somebody standing on
/// the end of its path holds it up just short of it (which counts as arriving, so nobody waits there for good).
/// Standing agents are never pushed; of two walking into each other, the one with the right of way walks on and the
/// other gives way. Built afresh each navigation phase.
/// </summary>
internal sealed class AgentCrowd
{
    /// <summary>How far ahead, beyond touching, an agent starts stepping aside.</summary>
    const float LookAhead = 0.8f;

    /// <summary>The part of a step spent going sideways round someone ahead.</summary>
    const float SidestepShare = 0.6f;

    // The enabled agents by their cells.
    readonly FloorCells<NavMeshAgent> _cells = new();
    readonly List<Neighbour> _near = new();

    // The largest radius of the agents gathered: a search reaches that far beyond its own radius, so that no agent
    // whose centre stands in a cell just outside is missed, however large agents are made.
    float _largestRadius;

    /// <summary>Sorts the enabled agents by their cells.</summary>
    public void Gather(OrderedSet<NavMeshAgent> agents)
    {
        _cells.Clear();
        _largestRadius = 0f;
        for (int i = 0; i < agents.SlotCount; i++)
        {
            if (agents[i] is not { } agent) continue;
            _cells.Add(agent, agent.Transform.Position);
            _largestRadius = MathF.Max(_largestRadius, agent.Radius);
        }
        _cells.Sort();
    }

    /// <summary>
    /// Bends the step of <paramref name="self"/> from <paramref name="before"/> to <paramref name="after"/> round
    /// the agents and characters near it, keeping to walkable floor. <paramref name="pathEnd"/> is where its path
    /// ends: nobody standing there is stepped round, and <paramref name="heldUp"/> tells when one of them keeps the
    /// agent from going closer.
    /// </summary>
    public Vector3 Steer(NavMeshAgent self, Vector3 before, Vector3 after, Vector3 pathEnd, NavigationGrid grid, PhysicsWorld physics,
        out bool heldUp)
    {
        heldUp = false;
        Vector3 step = Flat(after - before);
        float stepLength = step.Length();
        if (stepLength < 1e-6f) return after;
        Vector3 heading = step / stepLength;
        Vector3 left = new(-heading.Z, 0f, heading.X);
        float reach = self.Radius + _largestRadius + stepLength + LookAhead;
        GatherNear(self, before, reach, physics);
        if (_near.Count == 0) return after;
        Vector3 steered = after;

        // First step aside from whoever is ahead, then stay out of everyone.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _near.Count; i++)
            {
                Neighbour n = _near[i];
                // A walker without the right of way gets no room made for it: it makes room itself if need be.
                if (pass == 1 && n.GivesWay) continue;
                heldUp |= Avoid(ref steered, before, heading, left, stepLength, n.Position, n.Apart, pathEnd, pass);
            }
        }
        steered.Y = after.Y;
        if (steered == after || (grid.IsWalkable(steered) && grid.HasLineOfSight(before, steered))) return steered;
        heldUp = false;
        return after;
    }

    /// <summary>Fills <see cref="_near"/> with the agents and characters within <paramref name="reach"/> of <paramref name="at"/> (by cells).</summary>
    void GatherNear(NavMeshAgent self, Vector3 at, float reach, PhysicsWorld physics)
    {
        _near.Clear();
        int x0 = Cell(at.X - reach), x1 = Cell(at.X + reach);
        int z0 = Cell(at.Z - reach), z1 = Cell(at.Z + reach);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                (int from, int to) = _cells.In(x, z);
                for (int k = from; k < to; k++)
                {
                    NavMeshAgent other = _cells[k];
                    if (other == self || !other.IsActiveAndEnabled) continue;
                    bool givesWay = other.Seniority > self.Seniority && other.Velocity != Vector3.Zero;
                    _near.Add(new Neighbour(other.Transform.Position, self.Radius + other.Radius, givesWay));
                }
            }
        }
        for (int i = 0; i < physics.CharacterSlots; i++)
        {
            if (physics.CharacterAt(i) is not { } character || character.Transform.IsChildOf(self.Transform)) continue;
            Vector3 centre = character.Transform.TransformPoint(character.Center);
            float radius = character.Radius * MathF.Max(MathF.Abs(character.Transform.LossyScale.X), MathF.Abs(character.Transform.LossyScale.Z));
            _near.Add(new Neighbour(centre, self.Radius + radius, GivesWay: false));
        }
    }

    /// <summary>Somebody near a walker: where they stand, how far apart the two keep, and whether they give way.</summary>
    readonly record struct Neighbour(Vector3 Position, float Apart, bool GivesWay);

    /// <summary>
    /// Whether nobody (agent or character other than <paramref name="ignore"/> and what is below it) stands within
    /// <paramref name="radius"/> plus their own radius of <paramref name="point"/>.
    /// </summary>
    public bool IsFree(Vector3 point, float radius, Transform? ignore, PhysicsWorld physics)
    {
        float reach = radius + _largestRadius;
        for (int z = Cell(point.Z - reach); z <= Cell(point.Z + reach); z++)
        {
            for (int x = Cell(point.X - reach); x <= Cell(point.X + reach); x++)
            {
                (int from, int to) = _cells.In(x, z);
                for (int k = from; k < to; k++)
                {
                    NavMeshAgent other = _cells[k];
                    if (!other.IsActiveAndEnabled || (ignore is not null && other.Transform.IsChildOf(ignore))) continue;
                    if (Flat(other.Transform.Position - point).Length() < radius + other.Radius) return false;
                }
            }
        }
        for (int i = 0; i < physics.CharacterSlots; i++)
        {
            if (physics.CharacterAt(i) is not { } character || (ignore is not null && character.Transform.IsChildOf(ignore))) continue;
            if (Flat(character.Transform.Position - point).Length() < radius + character.Radius) return false;
        }
        return true;
    }

    /// <summary>One pass against one body: 0 steps aside from it, 1 pushes the step out of it. True when the body
    /// stands on the path's end and holds the step back from it.</summary>
    static bool Avoid(ref Vector3 steered, Vector3 before, Vector3 heading, Vector3 left, float stepLength, Vector3 other,
        float apart, Vector3 pathEnd, int pass)
    {
        if (pass == 0)
        {
            Vector3 toOther = Flat(other - before);
            float ahead = Vector3.Dot(toOther, heading);
            float side = Vector3.Dot(toOther, left);
            if (ahead <= 0f || ahead > apart + LookAhead || MathF.Abs(side) >= apart || OnTheEnd(other, apart, pathEnd)) return false;
            // Away from the side it stands on; straight ahead, everyone keeps to the right and two meeting pass.
            float away = side > 1e-3f ? -1f : side < -1e-3f ? 1f : -1f;
            steered += left * (away * stepLength * SidestepShare);
            return false;
        }
        Vector3 fromOther = Flat(steered - other);
        // Well clear, as most are, it needs no root: the margin covers any rounding of the square.
        if (fromOther.LengthSquared() > apart * apart * 1.0001f) return false;
        float distance = fromOther.Length();
        if (distance >= apart) return false;
        Vector3 outwards = distance > 1e-4f ? fromOther / distance : -left;
        steered = new Vector3(other.X, steered.Y, other.Z) + outwards * apart;
        return OnTheEnd(other, apart, pathEnd);
    }

    /// <summary>Whether the body at <paramref name="other"/> stands on the end of the path, where nobody is stepped round.</summary>
    static bool OnTheEnd(Vector3 other, float apart, Vector3 pathEnd) => Flat(other - pathEnd).Length() < apart;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static int Cell(float coordinate) => FloorCells<NavMeshAgent>.Cell(coordinate);
}
