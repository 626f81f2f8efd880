using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Economy;

/// <summary>A character's wallet: holds no amount of its own, every read and change goes to the money store.</summary>
public sealed class MoneyHandler
{
    readonly Component _ownerMB;
    readonly IMoneyGameData _moneyGameDataInterface;

    public MoneyHandler(Component ownerMB, IMoneyGameData moneyGameDataInterface)
    {
        _ownerMB = ownerMB;
        _moneyGameDataInterface = moneyGameDataInterface;
    }

    public float CurrentMoney => _moneyGameDataInterface.Money;

    /// <summary>The wallet's owner; money leaves the player from its position.</summary>
    public Component OwnerMB => _ownerMB;

    /// <summary>Takes up to <paramref name="_amount"/>, never going below zero, and returns what was really taken.</summary>
    public float SpendMoney(float _amount)
    {
        float current = CurrentMoney;
        if (current <= 0f) return 0f;
        float taken = MathF.Min(current, _amount);
        _moneyGameDataInterface.Money = current - taken;
        return taken;
    }

    public void ReceiveMoney(float _amount)
    {
        _moneyGameDataInterface.Money += _amount;
        _moneyGameDataInterface.CountMoneyEarned(_amount);
    }
}
