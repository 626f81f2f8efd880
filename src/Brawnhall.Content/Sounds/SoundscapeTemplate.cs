using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Sounds;

/// <summary>Builds the object that carries the music and the room tone, each on a source of its own bus.</summary>
public static class SoundscapeTemplate
{
    /// <summary>The music under everything: soft enough to be heard for hours.</summary>
    const float MusicVolume = 1f;

    const float RoomToneVolume = 0.8f;

    /// <param name="assets">The game state the music reads the grown parts from.</param>
    /// <param name="memberMenu">The members' stage menu: the music is bright while it shows.</param>
    /// <param name="showcase">The new member on the stage: so is it while one waits there.</param>
    public static GameObject Build(GameAssets assets, GameObject memberMenu, GameObject showcase)
    {
        var root = new GameObject("Soundscape");
        var music = new GymMusic(SoundSynth.SampleRate);
        var roomTone = new RoomTone(SoundSynth.SampleRate);
        AudioSource musicSource = Source(root, "Music", new AudioClip("Gym Music", music, SoundSynth.SampleRate), AudioBus.Music, MusicVolume);
        AudioSource roomSource = Source(root, "Room Tone", new AudioClip("Room Tone", roomTone, SoundSynth.SampleRate), AudioBus.Ambience, RoomToneVolume);
        root.AddComponent<GymSoundscape>(s =>
        {
            s._music = music;
            s._roomTone = roomTone;
            s._musicSource = musicSource;
            s._roomSource = roomSource;
            s._gameData = assets.GameData;
            s._memberMenu = memberMenu;
            s._showcase = showcase;
        });
        return root;
    }

    static AudioSource Source(GameObject root, string name, AudioClip clip, AudioBus bus, float volume)
    {
        var child = new GameObject(name, root.Transform);
        return child.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Bus = bus;
            s.Volume = volume;
        });
    }
}
