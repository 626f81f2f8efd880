using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Sounds;

/// <summary>
/// Keeps the music and the room tone going for the whole game, and tells them how the gym is: the tone grows with
/// the share of machines in use, and the music turns bright while the members' stage is in play or for a while after
/// a body part is fully grown.
/// </summary>
public sealed class GymSoundscape : Behaviour
{
    /// <summary>How often the gym is looked at: the sounds glide over seconds, so more often would change nothing.</summary>
    const float LookEverySeconds = 0.5f;

    /// <summary>How long the music stays bright after a part is fully grown.</summary>
    internal const float BrightAfterPartSeconds = 40f;

    internal GymMusic _music = null!;
    internal RoomTone _roomTone = null!;
    internal AudioSource _musicSource = null!;
    internal AudioSource _roomSource = null!;
    internal GameDataSO _gameData = null!;
    internal GameObject _memberMenu = null!;
    internal GameObject _showcase = null!;

    float _untilLook;
    float _brightFor;
    int _grownParts = -1;

    /// <summary>The mood the music has been asked for.</summary>
    public GymMusic.Feeling Mood => _music.Mood;

    /// <summary>How busy the room tone hears the gym, 0 to 1.</summary>
    public float Busyness => _roomTone.Busyness;

    protected override void Start()
    {
        _musicSource.Play();
        _roomSource.Play();
        Look();
    }

    protected override void Update()
    {
        _brightFor = Math.Max(0f, _brightFor - Time.DeltaTime);
        _untilLook -= Time.DeltaTime;
        if (_untilLook > 0f) return;
        _untilLook = LookEverySeconds;
        Look();
    }

    void Look()
    {
        int grown = 0;
        foreach (float progress in _gameData.CurrentCharacterPartsProgress.Values)
            if (progress >= 1f) grown++;
        // A new character starts with nothing grown: only more grown parts than before are a moment to celebrate.
        if (_grownParts >= 0 && grown > _grownParts) _brightFor = BrightAfterPartSeconds;
        _grownParts = grown;
        bool stage = _memberMenu.ActiveInHierarchy || _showcase.ActiveInHierarchy;
        _music.Mood = stage || _brightFor > 0f ? GymMusic.Feeling.Bright : GymMusic.Feeling.Calm;

        int inUse = 0;
        IReadOnlyList<EquipmentDataHandler> machines = EquipmentsData.EquipmentDataHandlers;
        for (int i = 0; i < machines.Count; i++)
        {
            if (machines[i].EquipmentState is EquipmentDataHandler.EEquipmentState.MountedQueueAvailable
                or EquipmentDataHandler.EEquipmentState.MountedFullQueue) inUse++;
        }
        _roomTone.Busyness = machines.Count == 0 ? 0f : (float)inUse / machines.Count;
    }
}
