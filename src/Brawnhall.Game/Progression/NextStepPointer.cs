using System.Numerics;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>
/// Points the player at the one most useful next step: an arrow on the floor from the player towards it, and one at
/// the screen's edge while it is off screen. It chooses again a few times a second and hides while the player is
/// on a machine, a menu is open or the game holds the input.
/// </summary>
public sealed class NextStepPointer : Behaviour
{
    /// <summary>
    /// What the pointer shows. <see cref="Choose"/> prefers them in this order: the first field until the first
    /// purchase is made; a member waiting at the stage; a full pile; with the energy out, a pile half full while
    /// nothing is affordable yet, else the protein if it is; the cheapest purchase the wallet pays off; the nearest
    /// broken machine; the fullest pile of any fill. Collecting thus comes both before and after the others.
    /// </summary>
    public enum ENextStep
    {
        None,
        FirstField,
        MemberWaiting,
        Protein,
        Purchase,
        Repair,
        Collect,
    }

    internal GameDataSO _gameDataSO = null!;
    internal CharacterUnlockManagerSO _roster = null!;
    internal ProteinShopBehaviour _proteinShop = null!;
    internal Transform _stage = null!;
    internal GameObject _upgradeDesk = null!;
    internal UpgradableDataSO[] _upgrades = [];
    internal GameObject[] _menus = [];
    internal Transform _floorArrow = null!;
    internal RectTransform _edgeArrow = null!;
    internal Text _edgeGlyph = null!;

    /// <summary>How often the next step is chosen again, in seconds.</summary>
    internal float _chooseSeconds;

    /// <summary>With the energy out and nothing yet affordable, a pile filled this far is gathered before the protein.</summary>
    internal float _worthGatheringFill;

    /// <summary>Arrows hide within this distance of their target: the player is there.</summary>
    internal float _arrivedDistance;

    /// <summary>How far ahead of the player the floor arrow lies.</summary>
    internal float _floorArrowReach;

    /// <summary>Played as the pointer turns to a goal it did not show a moment before.</summary>
    internal AudioClip? _newGoalSound;
    internal AudioSource? _audioSource;
    ENextStep _announced;

    readonly EdgeBadgePlacement _edgePlacement = new();
    PlayerCharacterBehaviour? _player;
    float _untilChoice;

    /// <summary>The step shown now; <see cref="ENextStep.None"/> while nothing is worth pointing at.</summary>
    public ENextStep Step { get; private set; }

    /// <summary>Where the step is taken, on the floor; meaningful only while <see cref="Step"/> is not None.</summary>
    public Vector3 Target { get; private set; }

    /// <summary>Whether an arrow is drawn now.</summary>
    public bool IsShown => _floorArrow.GameObject.ActiveSelf || _edgeArrow.GameObject.ActiveSelf;

    protected override void Start() => Hide();

    protected override void Update()
    {
        _untilChoice -= Time.DeltaTime;
        if (_untilChoice > 0f) return;
        _untilChoice = _chooseSeconds;
        _player ??= FindPlayer();
        if (_player is null || _player.IsDestroyed) _player = FindPlayer();
        Choose();
    }

    protected override void LateUpdate()
    {
        if (_player is null || Step == ENextStep.None || IsHeldBack(_player))
        {
            Hide();
            return;
        }
        Vector3 from = _player.Transform.Position;
        var toTarget = new Vector3(Target.X - from.X, 0f, Target.Z - from.Z);
        float distance = toTarget.Length();
        if (distance < _arrivedDistance)
        {
            Hide();
            return;
        }
        Vector3 direction = toTarget / distance;
        _floorArrow.GameObject.SetActive(true);
        _floorArrow.SetPositionAndRotation(new Vector3(from.X, from.Y, from.Z) + direction * _floorArrowReach,
            VectorMath.LookRotation(direction, Vector3.UnitY));
        PlaceEdgeArrow();
    }

    /// <summary>Picks the step; the first rule that finds something wins.</summary>
    void Choose()
    {
        if (Step == ENextStep.None) _announced = ENextStep.None;
        Step = ENextStep.None;
        if (_player is null) return;
        Vector3 at = _player.Transform.Position;
        float money = _gameDataSO.Money;
        IReadOnlyList<GameObject> roots = Scene.RootObjects;

        if (!_gameDataSO.FinishedFirstPurchaseTutorial && FirstField(roots) is { } first)
        {
            Show(ENextStep.FirstField, first.Transform.Position);
            return;
        }
        if (_roster.IsNewMemberWaiting)
        {
            Show(ENextStep.MemberWaiting, _stage.Position);
            return;
        }
        // What the gym made while the game was closed waits on its piles, the fullest first.
        if (_gameDataSO.AwayMoneyWaiting && RichestPile(roots, atLeast: 0f) is { } awayMoney)
        {
            Show(ENextStep.Collect, awayMoney);
            return;
        }
        // A full pile holds back what its customers pay, so emptying it comes before spending.
        if (RichestPile(roots, atLeast: 1f) is { } full)
        {
            Show(ENextStep.Collect, full);
            return;
        }
        if (_gameDataSO.CurrentCharacterEnergy == 0)
        {
            // Between two rounds of training is the time to gather what has piled up towards the next purchase, or
            // the wallet stays as thin as the protein leaves it while the piles grow.
            if (CheapestPurchase(roots, money) is null && CheapestPurchase(roots, float.PositiveInfinity) is not null
                && RichestPile(roots, atLeast: _worthGatheringFill) is { } waiting)
            {
                Show(ENextStep.Collect, waiting);
                return;
            }
            if (_proteinShop.CanBePaidWith(money))
            {
                Show(ENextStep.Protein, _proteinShop.Transform.Position);
                return;
            }
        }
        if (CheapestPurchase(roots, money) is { } purchase)
        {
            Show(ENextStep.Purchase, purchase);
            return;
        }
        if (NearestBroken(roots, at) is { } broken)
        {
            Show(ENextStep.Repair, broken);
            return;
        }
        if (RichestPile(roots, atLeast: 0f) is { } pile) Show(ENextStep.Collect, pile);
    }

    void Show(ENextStep step, Vector3 target)
    {
        // A goal that only moves (the richest pile changing, say) is the same goal; a new kind of step is news.
        if (step != _announced && _newGoalSound is not null) _audioSource?.PlayOneShot(_newGoalSound);
        _announced = step;
        Step = step;
        Target = target;
    }

    static PurchaseFieldBehaviour? FirstField(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<PurchaseFieldBehaviour>() is { IsTutorialField: true, IsDestroyed: false } field) return field;
        }
        return null;
    }

    /// <summary>The cheapest open field or next upgrade level the wallet can pay off in one go.</summary>
    Vector3? CheapestPurchase(IReadOnlyList<GameObject> roots, float money)
    {
        float best = float.PositiveInfinity;
        Vector3? where = null;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<PurchaseFieldBehaviour>() is not { IsOpen: true, IsDestroyed: false } field) continue;
            float price = field.RemainingPrice;
            if (!field.CanBePaidOffWith(money) || price >= best) continue;
            best = price;
            where = field.Transform.Position;
        }
        if (!_upgradeDesk.ActiveInHierarchy) return where;
        foreach (UpgradableDataSO upgrade in _upgrades)
        {
            if (upgrade.NextLevel >= upgrade.LevelPrices.Length) continue;
            float price = upgrade.LevelPrices[upgrade.NextLevel];
            if (price > money || price >= best) continue;
            best = price;
            where = _upgradeDesk.Transform.Position;
        }
        return where;
    }

    static Vector3? NearestBroken(IReadOnlyList<GameObject> roots, Vector3 from)
    {
        float best = float.PositiveInfinity;
        Vector3? where = null;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<EquipmentBehaviour>() is not { } machine || !machine.Repairable.NeedsRepair) continue;
            float distance = Vector3.DistanceSquared(machine.Transform.Position, from);
            if (distance >= best) continue;
            best = distance;
            where = machine.Transform.Position;
        }
        return where;
    }

    /// <summary>The pile filled furthest towards its limit, if it is filled to <paramref name="atLeast"/> of it and holds money; else null.</summary>
    static Vector3? RichestPile(IReadOnlyList<GameObject> roots, float atLeast)
    {
        float best = 0f;
        Vector3? where = null;
        for (int i = 0; i < roots.Count; i++)
        {
            StackCollectableBehaviour? pile = roots[i].GetComponent<EquipmentBehaviour>()?._stackBehaviour
                ?? roots[i].GetComponent<ShopBehaviour>()?._stackCollectableBehaviour;
            if (pile is null) continue;
            StackContainer stack = pile.StackContainer;
            float fill = stack.MaxStackAmount > 0 ? (float)stack.StackCount / stack.MaxStackAmount : 0f;
            if (stack.StackCount == 0 || fill <= best || fill < atLeast) continue;
            best = fill;
            where = pile.Transform.Position;
        }
        return where;
    }

    bool IsHeldBack(PlayerCharacterBehaviour player)
    {
        if (!_gameDataSO.CanUseInput || player.Mounter.IsMounted || player.Exerciser.IsActive) return true;
        foreach (GameObject menu in _menus)
        {
            if (menu.ActiveInHierarchy) return true;
        }
        return false;
    }

    /// <summary>Shows the edge arrow while the target is off screen, on the edge towards it, clear of the HUD and the signs.</summary>
    void PlaceEdgeArrow()
    {
        if (Camera.FindMain(Scene) is not { } camera)
        {
            _edgeArrow.GameObject.SetActive(false);
            return;
        }
        _edgePlacement.Place(Scene, camera, Target, _edgeArrow, _edgeGlyph);
    }

    void Hide()
    {
        _floorArrow.GameObject.SetActive(false);
        _edgeArrow.GameObject.SetActive(false);
    }

    PlayerCharacterBehaviour? FindPlayer()
    {
        IReadOnlyList<GameObject> roots = Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<PlayerCharacterBehaviour>() is { IsDestroyed: false } player) return player;
        }
        return null;
    }
}
