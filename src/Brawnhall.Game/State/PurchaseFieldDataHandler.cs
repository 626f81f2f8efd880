namespace Brawnhall.Game.State;

/// <summary>The price still to pay at one purchase spot, by the spot's identity.</summary>
public sealed class PurchaseFieldDataHandler
{
    public string GUID = "";
    public float RequiredMoney;
}
