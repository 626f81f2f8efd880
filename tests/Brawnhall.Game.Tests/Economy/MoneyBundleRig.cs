using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Economy;

/// <summary>
/// A seeded scene with a main camera, a HUD money icon and its world anchor, an income upgrade and a money
/// bundle template whose bills sit under their own parent. Shuts the scene down (and so frees the singletons)
/// when disposed.
/// </summary>
public sealed class MoneyBundleRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int MoneyUILayer = 9;
    public const float SpreadDuration = 0.25f;
    public const float FlightDuration = 0.5f;
    public const float PunchDuration = 0.2f;
    public const float IconDistance = 2f;
    public static readonly Vector2 SpreadDistance = new(0.4f, 0.8f);

    /// <summary>A character with a wallet over a plain money store.</summary>
    public sealed class Payer : Behaviour, IMoneyHandler
    {
        public Wallet Store { get; } = new();
        public MoneyHandler MoneyHandler { get; private set; } = null!;
        protected override void Awake() => MoneyHandler = new MoneyHandler(this, Store);
    }

    /// <summary>A money store that logs every change as the difference it made.</summary>
    public sealed class Wallet : IMoneyGameData
    {
        float _money;
        public List<float> Changes { get; } = new();
        public Action? onChanged;

        public float Money
        {
            get => _money;
            set
            {
                Changes.Add(value - _money);
                _money = value;
                onChanged?.Invoke();
            }
        }
    }

    /// <summary>Records where a bundle was, and under what, when it went.</summary>
    public sealed class Farewell : Behaviour
    {
        public Action<Transform>? onGone;
        protected override void OnDestroy() => onGone?.Invoke(Transform);
    }

    static MoneyBundleRig() => Layers.Define(MoneyUILayer, "MoneyUI");

    public MoneyBundleRig()
    {
        // Holders of its own before the sink goes in, so that no test running alongside plays into it.
        ProgramWide.EnsureOwnHolders();
        Haptics.Sink = preset => HapticsPlayed.Add(preset);
        Camera = Scenery.AddMainCamera(Scene);

        var hud = new GameObject("HUD");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        var icon = new GameObject("Money Icon", hud.Transform);
        Icon = icon.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 1f);
            r.AnchoredPosition = new Vector2(40f, -40f);
            r.SizeDelta = new Vector2(40f, 40f);
        });
        Scene.Add(hud);

        var anchor = new GameObject("Money Icon Anchor");
        IconAnchor = anchor.AddComponent<MoneyUIAnimation>(m =>
        {
            m._moneyIcon = Icon;
            m._cameraDistanceToWorldMoneyIcon = IconDistance;
        });
        Scene.Add(anchor);
    }

    public Scene Scene { get; } = new(randomSeed: 7);
    public Camera Camera { get; }
    public RectTransform Icon { get; }
    public MoneyUIAnimation IconAnchor { get; }
    public List<HapticPreset> HapticsPlayed { get; } = new();

    /// <summary>The bundle's worth: 20 before the first upgrade, then 40.</summary>
    public UpgradableDataSO Income { get; } = new() { Name = "Income", DefaultValue = 20f, LevelValues = [40f] };

    /// <summary>Pause between two bill flights, fixed unless a test widens it.</summary>
    public Vector2 MoveDelay { get; set; } = new(0.1f, 0.1f);

    public void Dispose()
    {
        Scene.Shutdown();
        Haptics.Sink = null;
    }

    public void Step(float seconds) => Scene.Step(Frame, (int)MathF.Round(seconds / Frame));

    public Payer AddPayer(Vector3 at, float money)
    {
        var go = new GameObject("payer");
        go.Transform.Position = at;
        Payer payer = go.AddComponent<Payer>();
        Scene.Add(go);
        payer.Store.Money = money;
        payer.Store.Changes.Clear();
        return payer;
    }

    /// <summary>
    /// A bundle worth the income, one bill per <paramref name="divideBy"/>, with <paramref name="bills"/> hidden bills
    /// (each a pivot holding a sheet that holds a print) and a model of two sheets.
    /// </summary>
    public Template BundleTemplate(int divideBy, int bills, Action<GameObject>? decorate = null) => new("Money Bundle", () =>
    {
        var root = new GameObject("Money Bundle");
        var model = new GameObject("Model", root.Transform);
        Sheet(model, "Lower Sheet");
        Sheet(model, "Upper Sheet");
        var parent = new GameObject("Bills", root.Transform);
        for (int i = 0; i < bills; i++)
        {
            var bill = new GameObject($"Bill {i}", parent.Transform);
            Sheet(bill, "Sheet");
            bill.SetActive(false);
        }
        root.AddComponent<MoneyPickupBehaviour>(p =>
        {
            p._moneyUpgradeDataSO = Income;
            p._moneyModel = model;
            p._collectAnimMoneyParent = parent;
            p._divideVisualCountBy = divideBy;
            p._animProperties = new MoneyPickupBehaviour.AnimProperties
            {
                _punchScale = 0.5f,
                _duration = PunchDuration,
                _vibrato = 4,
                _elasticity = 1f,
                _distributionDistance = SpreadDistance,
                _distributionDuration = SpreadDuration,
                _distributedMoveDelay = MoveDelay,
                _collectAnimDuration = FlightDuration,
            };
        });
        decorate?.Invoke(root);
        return root;
    });

    public MoneyPickupBehaviour AddBundle(Vector3 at, int divideBy, int bills = 6) =>
        Scene.Instantiate(BundleTemplate(divideBy, bills), at, Quaternion.Identity).GetComponent<MoneyPickupBehaviour>()!;

    static void Sheet(GameObject parent, string name)
    {
        var sheet = new GameObject(name, parent.Transform);
        _ = new GameObject("Print", sheet.Transform);
    }
}
