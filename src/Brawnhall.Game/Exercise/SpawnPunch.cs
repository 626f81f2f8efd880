using System.Numerics;

namespace Brawnhall.Game.Exercise;

/// <summary>
/// How a station bounces into being when it appears: a scale punch of <paramref name="Punch"/> that shakes
/// <paramref name="Vibrato"/> times over <paramref name="Seconds"/>, with <paramref name="Elasticity"/> of give.
/// </summary>
public readonly record struct SpawnPunch(Vector3 Punch, float Seconds, int Vibrato, float Elasticity);
