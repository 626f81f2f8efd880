using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>A customer's side of being served at the shop counter: it sits through the serving time, then says so.</summary>
public sealed class ShopCustomer
{
    readonly WaitForSeconds _servingWait;
    readonly ReusableRoutine _serve;
    // The shop serving it hears the end of the serving after every subscriber, as the last one to subscribe would:
    // it joins at every serving, and a handler of its own joins no list, so a serving makes no new one.
    Action? _servingShop;

    public Action? onGotServed;

    /// <summary>A customer of <paramref name="ownerMB"/> that takes <paramref name="servingSeconds"/> to be served.</summary>
    public ShopCustomer(Behaviour ownerMB, float servingSeconds)
    {
        _servingWait = new WaitForSeconds(servingSeconds);
        _serve = new ReusableRoutine(ownerMB, ServeStep);
    }

    /// <summary>Back to a customer never served, nobody hearing it.</summary>
    public void StartOver()
    {
        onGotServed = null;
        _servingShop = null;
    }

    public void Serve() => _serve.Start();

    /// <summary>Has the shop now serving hear the end of the serving, after the subscribers of <see cref="onGotServed"/>.</summary>
    internal void HearGotServed(Action servingShop) => _servingShop = servingShop;

    /// <summary>The shop that served stops hearing.</summary>
    internal void StopHearingGotServed() => _servingShop = null;

    bool ServeStep(int step, out object? wait)
    {
        wait = _servingWait;
        if (step == 0) return true;
        // Both as they are when the serving ends, as one list's raise would hold them.
        Action? subscribers = onGotServed, servingShop = _servingShop;
        subscribers?.Invoke();
        servingShop?.Invoke();
        return false;
    }
}
