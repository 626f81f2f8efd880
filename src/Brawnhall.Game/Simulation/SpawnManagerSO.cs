using System.Collections;
using Brawnhall.Engine.Core;
using Brawnhall.Game.State;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// Lets customers in one at a time: waits a period read from a curve over the gym's fans, then creates a customer at
/// the spawn point if the best machine can still take one. The registry test is the only brake on their number.
/// Customers who have left are kept, one pool per template, and come in again as new ones; one of another kind comes
/// in when none of the drawn kind is waiting, so that once the gym has held as many customers at once as it ever
/// will, an arrival builds nothing.
/// </summary>
public sealed class SpawnManagerSO : SharedAsset, IComponentOwned, IEnableDisableCallbacks
{
    internal GameDataSO _gameDataSO = null!;
    internal AnimationCurve spawnPeriodFansCurve = null!;
    internal Template[] npcPrefabs = [];

    /// <summary>Whether customers who leave are kept for later arrivals; without, every arrival is built afresh.</summary>
    internal bool _keepCustomers = true;

    // One wait for the whole loop; its length is read from the curve before every pause.
    readonly WaitForSeconds _spawnWait = new(0f);
    Routine? _spawnLoopCoroutine;
    Transform? _spawnTransform;
    TemplatePool?[] _pools = [];

    public Behaviour? OwnerComponent { get; set; }

    /// <summary>The customers' pools, by template; a template none has come from yet has none.</summary>
    internal IReadOnlyList<TemplatePool?> CustomerPools => _pools;

    /// <summary>The spawn point; setting it tries to start the loop.</summary>
    public Transform? SpawnTransform
    {
        get => _spawnTransform;
        set
        {
            _spawnTransform = value;
            TryStartSpawnCoroutine();
        }
    }

    public void OnEnable() => TryStartSpawnCoroutine();

    public void OnDisable() => OwnerComponent?.StopCoroutine(_spawnLoopCoroutine);

    /// <summary>Starts the loop once both the spawn point and the owner are known, whichever comes last.</summary>
    internal void TryStartSpawnCoroutine()
    {
        if (_spawnTransform is null || OwnerComponent is null || _spawnLoopCoroutine is not null) return;
        Routine loop = OwnerComponent.StartCoroutine(SpawnLoopCoroutine());
        // A loop that found the spawn point inactive has already ended and emptied the handle.
        if (!loop.IsDone) _spawnLoopCoroutine = loop;
    }

    IEnumerator SpawnLoopCoroutine()
    {
        while (true)
        {
            if (!_spawnTransform!.GameObject.ActiveSelf)
            {
                _spawnLoopCoroutine = null;
                yield break;
            }
            _spawnWait.Seconds = spawnPeriodFansCurve.Evaluate(_gameDataSO.Fans);
            yield return _spawnWait;
            if (CanSpawn()) SpawnCustomer();
        }
    }

    bool CanSpawn()
    {
        IReadOnlyList<EquipmentDataHandler> records = EquipmentsData.EquipmentDataHandlers;
        return records.Count > 0 && records[0].EquipmentState <= EEquipmentState.MountedQueueAvailable
            && _spawnTransform!.GameObject.ActiveSelf;
    }

    /// <summary>
    /// Until every character is finished, only the templates up to the current character's take part; a roster
    /// longer than the templates lets every template in from the character that reaches the last one.
    /// </summary>
    internal void SpawnCustomer()
    {
        Scene scene = OwnerComponent!.Scene;
        int count = _gameDataSO.FinishedAllCharacters ? npcPrefabs.Length : Math.Min(_gameDataSO.CurrentCharacterIndex + 1, npcPrefabs.Length);
        TemplatePool pool = PoolOf(scene.Random.Range(0, count));
        if (!_keepCustomers) pool.Clear();
        else pool = ComeAgainRatherThanBuild(pool, count);
        GameObject customer = pool.Take(scene, _spawnTransform!.Position, _spawnTransform.Rotation);
        int plain = customer.Name.Length;
        Span<char> name = stackalloc char[plain + GameRandom.IdentifierLength];
        customer.Name.CopyTo(name);
        scene.Random.NewIdentifier(name[plain..]);
        customer.SetName(name);
    }

    /// <summary>
    /// The drawn template's pool, unless it has nobody waiting and another of the first <paramref name="count"/> does:
    /// a kind drawn more often than it has come in at once so far would build a customer while others of another kind
    /// wait unused, and the pools would go on growing with every chance peak of one kind. Who comes in instead is the
    /// next kind after the drawn one with somebody waiting, so the kinds still come in mixed.
    /// </summary>
    TemplatePool ComeAgainRatherThanBuild(TemplatePool drawn, int count)
    {
        if (drawn.Waiting > 0) return drawn;
        int start = Array.IndexOf(_pools, drawn);
        for (int i = 1; i < count; i++)
        {
            if (_pools[(start + i) % count] is { Waiting: > 0 } waiting) return waiting;
        }
        return drawn;
    }

    TemplatePool PoolOf(int index)
    {
        if (_pools.Length != npcPrefabs.Length) Array.Resize(ref _pools, npcPrefabs.Length);
        TemplatePool? pool = _pools[index];
        if (pool is null || pool.Template != npcPrefabs[index]) _pools[index] = pool = new TemplatePool(npcPrefabs[index]);
        return pool;
    }
}
