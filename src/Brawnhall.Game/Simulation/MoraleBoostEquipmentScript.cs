/*
 * Ties one machine to its room's shared boost: a request made here goes to the manager, whose room
 * booster calls BoostEquipment and later EndBoost on each machine registered for that room.
 */
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>A machine's share of its room's morale boost, with the floating "+n" texts of the player's reps.</summary>
public sealed class MoraleBoostEquipmentScript
{
    public Action? onBoostMorale;
    public Action? onBoostMoraleEnd;

    internal int _roomIndex;
    internal MoraleBoostManagerSO _moraleBoostManagerSO = null!;
    internal Transform _textSource = null!;
    internal Template _floatingMoraleText = null!;
    internal GameObject? _boostNPCIcon;

    /// <summary>
    /// Call once, before any boost: the manager throws for a room nobody has joined, and a second
    /// call would list this machine twice.
    /// </summary>
    public void InitializeComponent() => AddToMoraleBoostManager();

    /// <summary>
    /// Only shows the text; the boost itself grows through BoostRoomMorale.
    /// </summary>
    public void IncrementBoostAmount(int amount)
    {
        GameObject text = _textSource.GameObject.Scene!.InstantiatePooled(_floatingMoraleText, _textSource);
        text.GetComponent<FloatingTextObjectBehaviour>()!.Show(amount);
    }

    public void BoostRoomMorale(int boostAmount) => _moraleBoostManagerSO.BoostRoomMorale(_roomIndex, boostAmount);

    /// <summary>
    /// Runs when a boost starts, not when further reps lengthen it.
    /// </summary>
    public void BoostEquipment()
    {
        _boostNPCIcon?.SetActive(true);
        onBoostMorale?.Invoke();
    }

    public void EndBoost()
    {
        _boostNPCIcon?.SetActive(false);
        onBoostMoraleEnd?.Invoke();
    }

    void AddToMoraleBoostManager() => _moraleBoostManagerSO.AddToRoom(this, _roomIndex);
}
