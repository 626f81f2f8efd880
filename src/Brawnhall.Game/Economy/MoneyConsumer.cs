using System.Numerics;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Economy;

/// <summary>
/// A station's till: while a payer stands on it, takes the price in small payments one period apart, each flying
/// into the station as a money bundle. What was paid stays paid when the payer leaves.
/// </summary>
public sealed class MoneyConsumer
{
    static readonly Vector3 BundleAbovePayer = new(0f, 1f, 0f);

    public Action? onPaidOff;
    public Action<float>? onPaidSome;

    /// <summary>The amount still due; an owner restoring a saved remainder sets it before initialising.</summary>
    public float requiredAmount;

    internal bool _canRepurchase;
    bool isConsuming = true;
    WaitForSeconds waitForSecondsPeriod = null!;
    internal float consumeTimePeriod;
    internal float consumeAmount;
    Behaviour _ownerMB = null!;
    MoneyHandler? _moneyHandler;
    Routine? consumeMoneyCoroutine;
    // Kept from payment run to payment run, made when the till is bound to its station.
    ReusableRoutine _consume = null!;
    float _due;
    float _initialRequiredAmount;
    internal Template _moneyPrefab = null!;
    internal AudioClip _consumeAudioClip = null!;
    internal AudioClip _consumeAudioClipCut = null!;
    internal AudioSource? _audioSource;

    public float RequiredAmount => requiredAmount;

    /// <summary>
    /// Whether a wallet holding <paramref name="money"/> pays off what is due in one run: every payment needs a full
    /// <see cref="consumeAmount"/> in the wallet, the last one included.
    /// </summary>
    public bool CanPayOff(float money) =>
        consumeAmount > 0f ? money >= MathF.Ceiling(requiredAmount / consumeAmount) * consumeAmount : money >= requiredAmount;

    /// <summary>
    /// Binds the till to its station. The period is fixed from here on, and the amount due now is what a
    /// repurchase restores.
    /// </summary>
    public void InitializeComponent(Behaviour owner)
    {
        _ownerMB = owner;
        waitForSecondsPeriod = new WaitForSeconds(consumeTimePeriod);
        _initialRequiredAmount = requiredAmount;
        _audioSource ??= owner.GetComponent<AudioSource>() ?? owner.GameObject.AddComponent<AudioSource>();
        _audioSource.PlayOnAwake = false;
        _audioSource.Clip = _consumeAudioClip;
        _consume = new ReusableRoutine(owner, ConsumeStep, runs: 2);
    }

    /// <summary>
    /// Starts a payment run from the wallet of <paramref name="interactorGO"/>, which must carry one; a run in
    /// progress starts over, raising nothing more.
    /// </summary>
    public void StartConsuming(GameObject interactorGO)
    {
        isConsuming = true;
        _moneyHandler = interactorGO.GetComponent<IMoneyHandler>()!.MoneyHandler;
        if (consumeMoneyCoroutine is not null) _ownerMB.StopCoroutine(consumeMoneyCoroutine);
        AudioSource audio = _audioSource!;
        audio.Loop = false;
        audio.Clip = _consumeAudioClip;
        audio.Play();
        _due = requiredAmount;
        consumeMoneyCoroutine = _consume.Start();
    }

    /// <summary>Ends the run early; nothing is raised and the payments made so far stay deducted.</summary>
    public void StopConsuming()
    {
        if (!isConsuming) return;
        isConsuming = false;
        if (consumeMoneyCoroutine is not null) _ownerMB.StopCoroutine(consumeMoneyCoroutine);
        _audioSource!.Stop();
    }

    // Every payment, the last included, is followed by a full period, so the pay-off comes one period after it.
    bool ConsumeStep(int step, out object? wait)
    {
        wait = null;
        MoneyHandler moneyHandler = _moneyHandler!;
        AudioSource audio = _audioSource!;
        if (isConsuming && _due > 0f && moneyHandler.CurrentMoney >= consumeAmount)
        {
            float paid = moneyHandler.SpendMoney(MathF.Min(_due, consumeAmount));
            if (paid > 0f)
            {
                _due -= paid;
                requiredAmount = _due;
                onPaidSome?.Invoke(_due);

                Vector3 above = moneyHandler.OwnerMB.Transform.Position + BundleAbovePayer;
                GameObject bundle = _ownerMB.Scene.InstantiatePooled(_moneyPrefab, above, Quaternion.Identity);
                bundle.GetComponent<MoneyPickupBehaviour>()!.Consumed(_ownerMB.Transform);

                if (!audio.IsPlaying)
                {
                    audio.Loop = true;
                    audio.Clip = _consumeAudioClipCut;
                    audio.Play();
                }
                wait = waitForSecondsPeriod;
                return true;
            }
        }
        if (_due <= 0f)
        {
            if (_canRepurchase) requiredAmount = _initialRequiredAmount;
            onPaidOff?.Invoke();
        }
        isConsuming = false;
        audio.Stop();
        return false;
    }
}
