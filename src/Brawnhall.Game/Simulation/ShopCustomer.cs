using System.Collections;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>A customer's side of being served at the shop counter: it sits through the serving time, then says so.</summary>
public sealed class ShopCustomer
{
    const float ServingSeconds = 1.5f;

    readonly Behaviour _ownerMB;
    readonly WaitForSeconds _servingWait = new(ServingSeconds);

    public Action? onGotServed;

    public ShopCustomer(Behaviour ownerMB) => _ownerMB = ownerMB;

    /// <summary>Back to a customer never served, nobody hearing it.</summary>
    public void StartOver() => onGotServed = null;

    public void Serve() => _ownerMB.StartCoroutine(ServeCoroutine());

    IEnumerator ServeCoroutine()
    {
        yield return _servingWait;
        onGotServed?.Invoke();
    }
}
