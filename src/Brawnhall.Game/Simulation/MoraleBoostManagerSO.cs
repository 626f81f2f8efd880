using Brawnhall.Engine.Core;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Simulation;

/// <summary>Keeps one morale booster per room; the player's training boosts every machine of its room for a while.</summary>
public sealed class MoraleBoostManagerSO : SharedAsset, IComponentOwned
{
    internal float _boostPerRepDuration;
    internal float _maxBoostDuration;
    internal readonly Dictionary<int, RoomMoraleBooster> _rooms = new();

    public Behaviour? OwnerComponent { get; set; }

    public void AddToRoom(MoraleBoostEquipmentScript moraleBoostScript, int roomNumber)
    {
        if (!_rooms.TryGetValue(roomNumber, out RoomMoraleBooster? room))
        {
            room = new RoomMoraleBooster(OwnerComponent!, _boostPerRepDuration, _maxBoostDuration);
            _rooms.Add(roomNumber, room);
        }
        room._moraleBoostEquipmentScripts.Add(moraleBoostScript);
    }

    public void BoostRoomMorale(int roomIndex, int boostAmount) => _rooms[roomIndex].BoostRoomMorale(boostAmount);

    /// <summary>The boost countdown of one room.</summary>
    public sealed class RoomMoraleBooster
    {
        internal readonly List<MoraleBoostEquipmentScript> _moraleBoostEquipmentScripts = new();
        readonly Behaviour _ownerMB;
        readonly float _boostPerRepDuration;
        readonly float _maxBoostDuration;
        internal float _boostCoroutineCountdown;
        // One boost after another runs on the same routine: a boost the player earns with every visit makes nothing.
        readonly ReusableRoutine _boost;
        Routine? _roomBoostCoroutine;

        public RoomMoraleBooster(Behaviour ownerMB, float boostPerRepDuration, float maxBoostDuration)
        {
            _ownerMB = ownerMB;
            _boostPerRepDuration = boostPerRepDuration;
            _maxBoostDuration = maxBoostDuration;
            _boost = new ReusableRoutine(ownerMB, BoostStep);
        }

        public void BoostRoomMorale(int boostAmount)
        {
            if (boostAmount == 0 || _maxBoostDuration == 0f) return;
            _boostCoroutineCountdown = MathF.Min(_maxBoostDuration, _boostCoroutineCountdown + _boostPerRepDuration * boostAmount);
            // A running boost is only lengthened. Its routine still runs in the frame its countdown reached zero, so
            // the routine decides, not the countdown: a second one beside it would count down twice as fast.
            if (_roomBoostCoroutine is { IsDone: false }) return;
            foreach (MoraleBoostEquipmentScript script in _moraleBoostEquipmentScripts) script.BoostEquipment();
            _roomBoostCoroutine = _boost.Start();
        }

        public void EndRoomBoost()
        {
            foreach (MoraleBoostEquipmentScript script in _moraleBoostEquipmentScripts) script.EndBoost();
            _ownerMB.StopCoroutine(_roomBoostCoroutine);
            _roomBoostCoroutine = null;
        }

        bool BoostStep(int step, out object? wait)
        {
            wait = null;
            if (_boostCoroutineCountdown > 0f)
            {
                _boostCoroutineCountdown -= _ownerMB.Time.DeltaTime;
                return true;
            }
            EndRoomBoost();
            return false;
        }
    }
}
