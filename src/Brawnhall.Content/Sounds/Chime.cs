namespace Brawnhall.Content.Sounds;

/// <summary>
/// One struck note of a rising run: the note itself and a single overtone above it, each with its own level, attack
/// and decay in seconds. The overtone is what tells a bell from a glass: a whole 2 is warm, an inharmonic ratio bright.
/// </summary>
internal readonly record struct Chime(
    float Amplitude, float AttackSeconds, float DecaySeconds,
    float OvertoneRatio, float OvertoneAmplitude, float OvertoneAttackSeconds, float OvertoneDecaySeconds);
