using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Player;

namespace Brawnhall.Content.Sounds;

/// <summary>Gives a character its footsteps, in time with the walk and run of the shared locomotion.</summary>
public static class CharacterFootsteps
{
    /// <summary>
    /// Where the walk and the run put a foot down: each leg is furthest forward a quarter of the way into its half
    /// of the cycle, the left in the first half and the right in the second.
    /// </summary>
    static readonly float[] Footfalls = [0.25f, 0.75f];

    // Each step strays a little in pitch either way and comes a little quieter, so a walk never sounds like one
    // sample repeated.
    const float PitchSpread = 0.08f;
    const float VolumeSpread = 0.25f;

    /// <summary>Slower than this the character shuffles in place rather than walks: a third of the way to the walk.</summary>
    const float WalkingBlend = LocomotionClips.WalkBlend / 3f;

    /// <summary>Someone else's steps are quieter than the player's, and not heard at all from across the gym.</summary>
    const float PasserByVolume = 0.12f;

    const float PasserByAudibleDistance = 22f;

    /// <summary>A customer's or a repairman's steps: heard from where they walk, near the camera only.</summary>
    public static Footsteps AddPasserBy(GameObject character, Animator animator, SoundLibrary sounds) =>
        Add(character, animator, SoundSources.InWorld(character), sounds, PasserByVolume, PasserByAudibleDistance);

    /// <param name="character">The character's root, which carries <paramref name="source"/>.</param>
    /// <param name="animator">The character's locomotion animator.</param>
    /// <param name="source">Where the steps are played.</param>
    /// <param name="sounds">The library with the step clips.</param>
    /// <param name="volume">How loud the steps are: the player's own, or a quieter passer-by's.</param>
    /// <param name="audibleDistance">Beyond this from the camera no step is played; 0 for every step.</param>
    public static Footsteps Add(GameObject character, Animator animator, AudioSource source, SoundLibrary sounds, float volume, float audibleDistance) =>
        character.AddComponent<Footsteps>(f =>
        {
            f._animator = animator;
            f._audioSource = source;
            f._clips = [sounds.Footstep, sounds.FootstepOther];
            f._footfalls = Footfalls;
            f._moveState = LocomotionClips.MoveState;
            f._speedParameter = LocomotionClips.SpeedBlendParameter;
            f._walkingBlend = WalkingBlend;
            f._volume = volume;
            f._audibleDistance = audibleDistance;
            f._pitchSpread = PitchSpread;
            f._volumeSpread = VolumeSpread;
        });
}
