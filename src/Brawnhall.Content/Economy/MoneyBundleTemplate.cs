using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Economy;

/// <summary>
/// The money bundle: a small banded stack of green bills that sits on piles, flies into stations when paid and
/// bursts into single bills, one per unit of income, when the player takes it.
/// </summary>
public static class MoneyBundleTemplate
{
    /// <summary>Money carried by one flying bill.</summary>
    public const int DivideVisualCountBy = 1;

    /// <summary>Height of one bundle, for stacking bundles on a pile.</summary>
    public const float Height = 0.1f;

    const int ModelSheets = 4;
    static readonly Vector3 SheetSize = new(0.34f, Height / ModelSheets, 0.17f);
    static readonly Vector3 BandSize = new(0.07f, Height + 0.006f, 0.175f);
    static readonly Vector3 BillSize = new(0.34f, 0.01f, 0.17f);
    static readonly Vector3 BillStart = new(0f, Height / 2f, 0f);

    /// <summary>
    /// The bundle, worth the income's current value, with a hidden bill for every unit the income's highest value
    /// needs, so no bill is ever made while one is collected. Defines the money layer.
    /// </summary>
    public static Template Create(UpgradableDataSO income)
    {
        GymLayers.Define();
        int bills = HighestWorth(income) / DivideVisualCountBy;
        return new Template("Money Bundle", () => Build(income, bills));
    }

    static GameObject Build(UpgradableDataSO income, int bills)
    {
        var root = new GameObject("Money Bundle");

        var model = new GameObject("Model", root.Transform);
        for (int i = 0; i < ModelSheets; i++)
        {
            // A slight twist per sheet, so the stack reads as loose bills rather than one block.
            GameObject sheet = Block(model, "Sheet", new Vector3(0f, (i + 0.5f) * SheetSize.Y, 0f), SheetSize, Palette.Money);
            sheet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i % 2 == 0 ? 1f : -1f) * 0.06f * i);
        }
        Block(model, "Band", new Vector3(0f, Height / 2f, 0f), BandSize, Palette.Wall);

        var billsParent = new GameObject("Collect Anim Money", root.Transform);
        for (int i = 0; i < bills; i++)
        {
            var bill = new GameObject($"Bill {i}", billsParent.Transform);
            bill.Transform.LocalPosition = BillStart;
            Block(bill, "Sheet", Vector3.Zero, BillSize, Palette.Money);
            bill.SetActive(false);
        }

        root.AddComponent<MoneyPickupBehaviour>(p =>
        {
            p._moneyUpgradeDataSO = income;
            p._moneyModel = model;
            p._collectAnimMoneyParent = billsParent;
            p._divideVisualCountBy = DivideVisualCountBy;
            p._animProperties = new MoneyPickupBehaviour.AnimProperties
            {
                _punchScale = 0.25f,
                _duration = 0.25f,
                _vibrato = 6,
                _elasticity = 0.5f,
                _distributionDistance = new Vector2(0.2f, 0.45f),
                _distributionDuration = 0.2f,
                _distributedMoveDelay = new Vector2(0.04f, 0.09f),
                _collectAnimDuration = 0.45f,
            };
            p.ReadyFlights();
        });
        return root;
    }

    static int HighestWorth(UpgradableDataSO income)
    {
        float highest = income.DefaultValue;
        foreach (float value in income.LevelValues) highest = MathF.Max(highest, value);
        return (int)highest;
    }
}
