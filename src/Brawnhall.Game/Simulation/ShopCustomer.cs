using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>A customer's side of being served at the shop counter: it sits through the serving time, then says so.</summary>
public sealed class ShopCustomer
{
    const float ServingSeconds = 1.5f;

    readonly WaitForSeconds _servingWait = new(ServingSeconds);
    readonly ReusableRoutine _serve;
    readonly KeptCombinations<Action> _heard = new();

    public Action? onGotServed;

    public ShopCustomer(Behaviour ownerMB) => _serve = new ReusableRoutine(ownerMB, ServeStep);

    /// <summary>Back to a customer never served, nobody hearing it.</summary>
    public void StartOver() => onGotServed = null;

    public void Serve() => _serve.Start();

    /// <summary>Adds <paramref name="handler"/> to <see cref="onGotServed"/> as += does, keeping the list it makes for the next serving.</summary>
    internal void HearGotServed(Action handler) => onGotServed = _heard.Add(onGotServed, handler);

    bool ServeStep(int step, out object? wait)
    {
        wait = _servingWait;
        if (step == 0) return true;
        onGotServed?.Invoke();
        return false;
    }
}
