using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>A pile station: grows its pile on request up to the limit and lets collectors in.</summary>
public sealed class StackCollectableBehaviour : Behaviour, IInteractable
{
    internal int _amount;
    internal Template _stackElementPrefab = null!;
    internal StackContainer _stackContainer = new();
    internal Transform _elementSource = null!;
    internal Transform _collectPoint = null!;
    internal AudioClip _stackCollectSound = null!;

    /// <summary>The whole pile taken, down to its last bundle.</summary>
    internal AudioClip? _collectedAllSound;

    /// <summary>With a key and the game state, the pile's bundles are saved and laid back on it at the next start.</summary>
    internal string? _saveKey;
    internal GameDataSO? _gameDataSO;

    AudioSource _audioSource = null!;
    GameObject? _stackCollectorGO;
    // Bundles readied in the scene's pool for this pile, as many as its limit: a pile filling up while the gym is
    // played then builds none.
    int _readied;

    /// <summary>While true the pile grows past its limit.</summary>
    public bool IgnoreLimit { get; set; }

    public StackContainer StackContainer => _stackContainer;

    public string? SaveKey => _saveKey;

    /// <summary>
    /// Whether the pile has laid its saved bundles back on; until then its own count is not what it holds, and a
    /// save made meanwhile (a field bought in the same frame, say) keeps the saved count instead.
    /// </summary>
    public bool Restored { get; private set; }

    protected override void Awake() => _audioSource = GetComponent<AudioSource>()!;

    protected override void OnEnable()
    {
        if (_saveKey is not null) _gameDataSO?.RegisterPile(this);
        _stackContainer.onCollectedToTheEnd += OnCollectedToTheEnd;
    }

    protected override void OnDisable()
    {
        if (_saveKey is not null) _gameDataSO?.UnregisterPile(this);
        _stackContainer.onCollectedToTheEnd -= OnCollectedToTheEnd;
    }

    void OnCollectedToTheEnd()
    {
        if (_collectedAllSound is not null) _audioSource.PlayOneShot(_collectedAllSound);
    }

    // The saved bundles land on the pile as new ones would, up to its limit.
    protected override void Start()
    {
        ReadyBundles();
        if (_saveKey is not null && _gameDataSO is not null)
        {
            for (int i = _gameDataSO.SavedPileBundles(_saveKey); i > 0; i--) AddElementToStack();
        }
        Restored = true;
    }

    /// <summary>Adds up to <c>_amount</c> elements, stopping once the pile is at its limit unless the limit is ignored.</summary>
    public void AddElementToStack()
    {
        for (int i = 0; i < _amount; i++)
        {
            if (!IgnoreLimit && _stackContainer.StackCount >= _stackContainer.MaxStackAmount) return;
            ReadyBundles();
            GameObject element = Scene.InstantiatePooled(_stackElementPrefab, _elementSource);
            _stackContainer.AddToStack(element, _collectPoint.Position);
        }
    }

    // A larger limit (the upgrade bought) readies the bundles it adds at the next bundle.
    void ReadyBundles()
    {
        int limit = _stackContainer.MaxStackAmount;
        if (limit <= _readied) return;
        Scene.PreparePooled(_stackElementPrefab, limit - _readied);
        _readied = limit;
    }

    /// <summary>What a customer pays onto the pile: its elements, counted towards what the gym earns even when the pile is full.</summary>
    public void PayIn()
    {
        _gameDataSO?.CountPaidBundles(_amount);
        AddElementToStack();
    }

    public void DebugAddElementToStack() => AddElementToStack();

    public void Debug4AddElementsToStack()
    {
        for (int i = 0; i < 4; i++) AddElementToStack();
    }

    public bool OnInteractStart(GameObject interactorGO)
    {
        IStackCollector? collector = interactorGO.GetComponent<IStackCollector>();
        if (collector is null) return false;
        if (_stackContainer.StackCount > 0) _audioSource.PlayOneShot(_stackCollectSound);
        _stackCollectorGO = interactorGO;
        collector.StackCollector.InteractWithStackContainer(_stackContainer);
        return true;
    }

    /// <summary>Only the character that started collecting here last can stop it.</summary>
    public void OnInteractEnd(GameObject interactorGO)
    {
        if (interactorGO != _stackCollectorGO) return;
        interactorGO.GetComponent<IStackCollector>()!.StackCollector.StopInteractionWithStackContainer();
    }
}
