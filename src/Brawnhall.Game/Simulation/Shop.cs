using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Simulation;

/// <summary>The shop counter's serving state: whether a seller mans it and whom it is serving.</summary>
public sealed class Shop
{
    public Action? onStartServing;
    public Action? onServedCustomer;

    bool _hasSeller;
    bool _isServing;
    ShopCustomer? _shopCustomer;
    readonly Action _servedCustomer;

    // Made once, so each serving subscribes the same handler.
    public Shop() => _servedCustomer = ServedCustomer;

    public bool HasSeller => _hasSeller;

    public bool IsServing => _isServing;

    /// <summary>
    /// A seller takes a free counter; with a seller present a customer is served, and anyone else is let through
    /// without effect. Nobody gets in while a customer is being served.
    /// </summary>
    public bool TryInteractWithShop(GameObject interactorGO)
    {
        if (_isServing) return false;
        if (!_hasSeller)
        {
            if (interactorGO.GetComponent<IShopServer>() is null) return false;
            StartServing();
            return true;
        }
        if (interactorGO.GetComponent<IShopCustomer>() is { } customer) ServeCustomer(customer.ShopCustomer);
        return true;
    }

    public void StartServing()
    {
        _hasSeller = true;
        onStartServing?.Invoke();
    }

    /// <summary>The seller leaves; a serving under way still runs to its end.</summary>
    public void StopServing() => _hasSeller = false;

    internal void ServeCustomer(ShopCustomer shopCustomer)
    {
        _shopCustomer = shopCustomer;
        _isServing = true;
        shopCustomer.Serve();
        shopCustomer.HearGotServed(_servedCustomer);
    }

    internal void ServedCustomer()
    {
        _isServing = false;
        _shopCustomer!.StopHearingGotServed();
        onServedCustomer?.Invoke();
    }
}
