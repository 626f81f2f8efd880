using System.Collections;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Economy;

/// <summary>The player's side of a pile: takes one element off the top per collect period while standing on it.</summary>
public sealed class StackCollector
{
    internal float _repeatedCollectPeriod;

    Behaviour _ownerMB = null!;
    WaitForSeconds _waitForSeconds = null!;
    StackContainer? _stackContainer;
    Routine? _collectFromStackCoroutine;

    public void InitializeComponent(Behaviour owner)
    {
        _ownerMB = owner;
        CreateNewWait();
    }

    public void CreateNewWait() => _waitForSeconds = new WaitForSeconds(_repeatedCollectPeriod);

    /// <summary>Starts collecting at once; a routine still running for another pile keeps running beside it.</summary>
    public void InteractWithStackContainer(StackContainer container)
    {
        _stackContainer = container;
        _collectFromStackCoroutine = _ownerMB.StartCoroutine(CollectFromStackCoroutine(container));
    }

    /// <summary>
    /// Stops the routine started last at once; any earlier one ends at its next step, when it finds the collector
    /// idle.
    /// </summary>
    public void StopInteractionWithStackContainer()
    {
        _stackContainer = null;
        if (_collectFromStackCoroutine is null) return;
        _ownerMB.StopCoroutine(_collectFromStackCoroutine);
        _collectFromStackCoroutine = null;
    }

    // Keeps running on an empty pile, so elements added while the player stays are collected too.
    IEnumerator CollectFromStackCoroutine(StackContainer container)
    {
        while (_stackContainer is not null)
        {
            GameObject? element = container.RemoveFromStack();
            element?.GetComponent<IStackable>()!.CollectedFromStack(_ownerMB);
            yield return _waitForSeconds;
        }
    }
}
