using Brawnhall.Content.Sounds;
using Brawnhall.Desktop.Settings;
using Brawnhall.Engine.Audio;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// The pause menus' side of the mix: their own interface sounds, the volumes of the settings on the mixer's
/// buses, and which buses hold while the game stands still.
/// </summary>
internal sealed class ShellSounds(AudioMixer mixer, SoundLibrary sounds)
{
    /// <summary>
    /// The whole mix sits this far under full volume: every effect is levelled close to full scale, so without it
    /// each one alone would already lean on the limiter, and two together would be squeezed audibly.
    /// </summary>
    const float HeadroomDecibels = -4f;

    static readonly float Headroom = VolumeCurve.DecibelsToGain(HeadroomDecibels);

    public void Hover() => Play(sounds.UiHover, AudioBus.Interface);

    public void Click() => Play(sounds.UiClick, AudioBus.Interface);

    public void MenuOpened() => Play(sounds.MenuOpen, AudioBus.Interface);

    public void MenuClosed() => Play(sounds.MenuClose, AudioBus.Interface);

    /// <summary>
    /// A tick heard at the effects' level, so a volume being set is heard as it moves: on the interface bus, which
    /// follows the effects volume and, unlike the gym's own effects, is not held while the game is paused.
    /// </summary>
    public void EffectsLevelTick() => Play(sounds.VolumeTick, AudioBus.Interface);

    /// <summary>Sets the master and the buses from the settings, each on the decibel curve.</summary>
    public void Apply(DesktopSettings settings)
    {
        mixer.SetMasterVolume(VolumeCurve.ToGain(settings.AudibleVolume) * Headroom);
        mixer.SetBusVolume(AudioBus.Music, VolumeCurve.ToGain(settings.MusicVolume));
        float effects = VolumeCurve.ToGain(settings.EffectsVolume);
        mixer.SetBusVolume(AudioBus.Effects, effects);
        mixer.SetBusVolume(AudioBus.Ambience, effects);
        mixer.SetBusVolume(AudioBus.Interface, effects);
    }

    /// <summary>
    /// While the game is paused its sounds hold where they are; the menus keep theirs, and the music plays on under
    /// the settings page, where its volume is being chosen.
    /// </summary>
    public void Hold(bool paused, bool musicHeard)
    {
        mixer.SetBusHeld(AudioBus.Effects, paused);
        mixer.SetBusHeld(AudioBus.Ambience, paused);
        mixer.SetBusHeld(AudioBus.Music, paused && !musicHeard);
    }

    void Play(AudioClip clip, AudioBus bus) => mixer.PlayOneShot(clip, new AudioVoice(1f, 0f, 1f, bus));
}
