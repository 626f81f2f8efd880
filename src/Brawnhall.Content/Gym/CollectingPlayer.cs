using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Player;
using Brawnhall.Game.State;
using ERepState = Brawnhall.Game.Exercise.ExerciseEquipment.ERepState;

namespace Brawnhall.Content.Gym;

/// <summary>
/// A player at the mouse who plays the main hall of a grown gym as a person keeps it going: trains on a free machine
/// until the energy runs out, buys it back at the protein bar, then empties the fullest piles one after the other,
/// and starts again. It reads the gym only to steer, presses and drags as a hand would, and makes nothing while it
/// plays, so what a measured run allocates is the game's own. The same every run with the same seed: it reads no
/// clock, only the frames it has been polled.
/// </summary>
public sealed class CollectingPlayer : IInputBackend
{
    const float DragPixels = 120f;
    const float WalkSeconds = 10f;
    const float MountSeconds = 3f;
    const float LiftSeconds = 5f;
    const float RefillSeconds = 15f;
    const float CollectSeconds = 15f;
    const int PilesPerRound = 6;
    // A press made while the character cannot walk (gliding off a machine, say) moves nothing: let go and press again.
    const float StuckSeconds = 1.5f;

    enum Errand { Train, Refill, Collect }

    enum Phase { Choose, Walk, Stand, Lift, Lower, Settle }

    readonly Scene _scene;
    readonly GameAssets _assets;
    // Looked up once: finding an upgrade walks the saved upgrades through an enumerator.
    readonly UpgradableDataSO _energy;
    readonly List<EquipmentBehaviour> _machines = new();
    readonly List<StackCollectableBehaviour> _piles = new();
    readonly Vector3[] _route = new Vector3[2];
    Vector3 _shopSpot;
    PlayerCharacterBehaviour? _player;
    Mouse _mouse = null!;

    Errand _errand = Errand.Collect;
    Phase _phase = Phase.Choose;
    int _routeLength, _routeAt, _pilesLeft;
    float _within, _thenWithin, _phaseEnds, _lastMovedAt;
    Vector3 _lastPosition;
    bool _pressed;
    EquipmentBehaviour? _machine;
    StackCollectableBehaviour? _pile;

    /// <summary>A player for the gym built into <paramref name="scene"/>; it looks the gym over at its first poll.</summary>
    public CollectingPlayer(Scene scene, GameAssets assets)
    {
        _scene = scene;
        _assets = assets;
        _energy = assets.Energy;
    }

    /// <summary>Piles emptied so far.</summary>
    public int PilesEmptied { get; private set; }

    /// <summary>Times the energy was bought back.</summary>
    public int Refills { get; private set; }

    /// <summary>Reps lifted.</summary>
    public int Reps { get; private set; }

    float Now => _scene.Time.TimeSinceStart;

    Vector2 ScreenCentre => new(_scene.Screen.Width / 2f, _scene.Screen.Height / 2f);

    public void Poll(InputDevices devices)
    {
        _mouse = devices.mouse;
        if (_machines.Count == 0) LookOver();
        PlayerCharacterBehaviour? player = Player();
        if (player is null) return;
        // Crossing a seat on the way takes the player in: a person then trains there until the energy runs out.
        if (player.Exerciser.IsActive && _phase is not (Phase.Lift or Phase.Lower))
        {
            Release();
            StartLift();
        }
        switch (_phase)
        {
            case Phase.Choose: Choose(); break;
            case Phase.Walk: Walk(player); break;
            case Phase.Stand: Stand(player); break;
            case Phase.Lift: Lift(player); break;
            case Phase.Lower: Lower(player); break;
            case Phase.Settle when Now > _phaseEnds: _phase = Phase.Choose; break;
        }
    }

    /// <summary>
    /// The machines and piles inside the main hall's walls (a gym grown past them for measuring keeps its extra rows
    /// to the customers), and the protein bar's standing spot.
    /// </summary>
    void LookOver()
    {
        HallLayout main = GymLayout.Main;
        var piles = new List<StackCollectableBehaviour>();
        foreach (GameObject root in _scene.RootObjects)
        {
            if (!InMainHall(main, root.Transform.Position)) continue;
            if (root.GetComponent<EquipmentBehaviour>() is { } machine) _machines.Add(machine);
            if (root.Name == "Protein Shop") _shopSpot = root.Transform.TransformPoint(ProteinShopTemplate.StandingSpot);
            root.GetComponentsInChildren(piles);
        }
        foreach (StackCollectableBehaviour pile in piles)
        {
            if (InMainHall(main, pile.Transform.Position)) _piles.Add(pile);
        }
    }

    static bool InMainHall(HallLayout main, Vector3 at) =>
        MathF.Abs(at.X - main.Origin.X) <= main.Size.X / 2f && MathF.Abs(at.Z - main.Origin.Z) <= main.Size.Y / 2f;

    PlayerCharacterBehaviour? Player()
    {
        if (_player is { IsDestroyed: false }) return _player;
        _player = null;
        foreach (GameObject root in _scene.RootObjects)
        {
            if (root.GetComponent<PlayerCharacterBehaviour>() is { IsDestroyed: false } player) _player = player;
        }
        return _player;
    }

    void Choose()
    {
        switch (_errand)
        {
            case Errand.Collect when _pilesLeft > 0 && FullestPile() is { } pile:
                _pilesLeft--;
                _pile = pile;
                WalkTo(pile.Transform.Position, 0.2f);
                return;
            case Errand.Collect:
                _errand = Errand.Train;
                _machine = FreeMachine();
                if (_machine is null) goto case Errand.Train;
                Vector3 front = FrontOf(_machine);
                WalkTo(front + Vector3.Transform(new Vector3(0f, 0f, 1.2f), _machine.Transform.Rotation), 0.3f, then: front, thenWithin: 0.45f);
                return;
            case Errand.Train:
                _errand = Errand.Refill;
                if (_assets.GameData.CurrentCharacterEnergy >= _energy.CurrentValue) goto case Errand.Refill;
                WalkTo(_shopSpot, 0.2f);
                return;
            case Errand.Refill:
                _errand = Errand.Collect;
                _pilesLeft = PilesPerRound;
                // Nothing to collect: a round of nothing, then training again.
                if (FullestPile() is null) _pilesLeft = 0;
                _phase = Phase.Choose;
                return;
        }
    }

    void WalkTo(Vector3 target, float within, Vector3 then = default, float thenWithin = 0f)
    {
        _route[0] = target;
        _route[1] = then;
        _routeLength = thenWithin > 0f ? 2 : 1;
        _routeAt = 0;
        _within = within;
        _thenWithin = thenWithin;
        _phase = Phase.Walk;
        _phaseEnds = Now + WalkSeconds;
    }

    void Walk(PlayerCharacterBehaviour player)
    {
        Vector3 to = _route[_routeAt] - player.Transform.Position;
        var flat = new Vector2(to.X, to.Z);
        if (flat.Length() <= _within)
        {
            if (++_routeAt < _routeLength)
            {
                _within = _thenWithin;
                return;
            }
            Release();
            _phase = Phase.Stand;
            _phaseEnds = Now + _errand switch { Errand.Train => MountSeconds, Errand.Refill => RefillSeconds, _ => CollectSeconds };
            return;
        }
        if (Now > _phaseEnds)
        {
            // Held up by the crowd: on to the next thing.
            Release();
            _phase = Phase.Choose;
            return;
        }
        if (!_pressed)
        {
            _mouse.QueuePosition(ScreenCentre);
            _mouse.QueuePress(true);
            _pressed = true;
            _lastMovedAt = Now;
            _lastPosition = player.Transform.Position;
            return;
        }
        if (Vector3.DistanceSquared(player.Transform.Position, _lastPosition) > 0.05f * 0.05f)
        {
            _lastMovedAt = Now;
            _lastPosition = player.Transform.Position;
        }
        else if (Now - _lastMovedAt > StuckSeconds)
        {
            Release();
            return;
        }
        // The camera looks along +z, so screen up is world +z; slow down near the spot to stop on it.
        float pixels = Math.Clamp(flat.Length() * 100f, 60f, DragPixels);
        _mouse.QueuePosition(ScreenCentre + Vector2.Normalize(flat) * pixels);
    }

    void Stand(PlayerCharacterBehaviour player)
    {
        bool done = _errand switch
        {
            Errand.Refill => _assets.GameData.CurrentCharacterEnergy >= _energy.CurrentValue,
            Errand.Collect => _pile!.StackContainer.StackCount == 0,
            _ => player.Exerciser.IsActive,
        };
        if (done && _errand == Errand.Refill) Refills++;
        if (done && _errand == Errand.Collect) PilesEmptied++;
        if (done || Now > _phaseEnds) _phase = Phase.Choose;
    }

    void StartLift()
    {
        _phase = Phase.Lift;
        _phaseEnds = Now + LiftSeconds;
        _errand = Errand.Train;
    }

    // Hold to lift until the weight is up, let go to lower it; the energy running out ends the training by itself.
    void Lift(PlayerCharacterBehaviour player)
    {
        if (!player.Exerciser.IsActive)
        {
            Release();
            Settle();
            return;
        }
        if (!_pressed)
        {
            _mouse.QueuePosition(ScreenCentre);
            _mouse.QueuePress(true);
            _pressed = true;
            return;
        }
        if (Machine(player)?.ExerciseEquipment.RepState == ERepState.RepDropReachedPaused || Now > _phaseEnds)
        {
            Release();
            Reps++;
            _phase = Phase.Lower;
            _phaseEnds = Now + LiftSeconds;
        }
    }

    void Lower(PlayerCharacterBehaviour player)
    {
        if (!player.Exerciser.IsActive)
        {
            Settle();
            return;
        }
        if (Machine(player)?.ExerciseEquipment.RepState != ERepState.Paused && Now <= _phaseEnds) return;
        _phase = Phase.Lift;
        _phaseEnds = Now + LiftSeconds;
    }

    /// <summary>Waits for the glide off the machine before walking on.</summary>
    void Settle()
    {
        _phase = Phase.Settle;
        _phaseEnds = Now + MachineStationTemplate.MountSeconds + 0.1f;
    }

    void Release()
    {
        if (!_pressed) return;
        _mouse.QueuePress(false);
        _pressed = false;
    }

    /// <summary>The machine the player is on, which may not be the one it walked to.</summary>
    EquipmentBehaviour? Machine(PlayerCharacterBehaviour player)
    {
        if (_machine is not null && _machine._mountable.MounterGO == player.GameObject) return _machine;
        foreach (EquipmentBehaviour machine in _machines)
        {
            if (machine._mountable.MounterGO == player.GameObject) return _machine = machine;
        }
        return null;
    }

    StackCollectableBehaviour? FullestPile()
    {
        StackCollectableBehaviour? fullest = null;
        foreach (StackCollectableBehaviour pile in _piles)
        {
            if (pile.StackContainer.StackCount > (fullest?.StackContainer.StackCount ?? 0)) fullest = pile;
        }
        return fullest;
    }

    EquipmentBehaviour? FreeMachine()
    {
        Vector3 from = _player!.Transform.Position;
        EquipmentBehaviour? nearest = null;
        float best = float.MaxValue;
        foreach (EquipmentBehaviour machine in _machines)
        {
            if (machine.IsDestroyed || machine._mountable.IsMounted || machine.Repairable.NeedsRepair) continue;
            float distance = Vector3.Distance(machine.Transform.Position, from);
            if (distance >= best) continue;
            best = distance;
            nearest = machine;
        }
        return nearest;
    }

    /// <summary>The edge of the machine's trigger nearest the hall, where a person steps on.</summary>
    static Vector3 FrontOf(EquipmentBehaviour machine)
    {
        // By index: an enumerator of the list seen through its interface would be made anew each time.
        MachineKind kind = MachineKinds.BenchPress;
        IReadOnlyList<MachineKind> kinds = MachineKinds.All;
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i].Name == machine.GameObject.Name) kind = kinds[i];
        }
        Vector3 local = kind.TriggerCentre with { Y = 0f, Z = kind.TriggerCentre.Z + kind.TriggerSize.Z / 2f - 0.2f };
        return machine.Transform.Position + Vector3.Transform(local, machine.Transform.Rotation);
    }
}
