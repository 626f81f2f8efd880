namespace Brawnhall.Engine.Audio;

/// <summary>How one sound is to be heard, worked out by its source when it starts.</summary>
/// <param name="Gain">Linear gain, 0 to 1, distance attenuation included.</param>
/// <param name="Pan">−1 fully left, 0 centre, 1 fully right.</param>
/// <param name="Pitch">Playback rate: 1 as recorded, 2 an octave up.</param>
/// <param name="Bus">The group it is mixed in.</param>
public readonly record struct AudioVoice(float Gain, float Pan, float Pitch, AudioBus Bus);
