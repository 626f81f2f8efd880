using Brawnhall.Engine.Audio;

namespace Brawnhall.Content.Sounds;

/// <summary>The game's sound effects, synthesised when the library is built: nothing is read from disk.</summary>
public sealed class SoundLibrary
{
    /// <summary>A bright metallic clink of plates meeting at the end of a rep.</summary>
    public AudioClip RepClink { get; } = Clip("Rep Clink", RepClinkSamples());

    /// <summary>A short, low voiced push of effort while lifting.</summary>
    public AudioClip EffortGrunt { get; } = Clip("Effort Grunt", EffortGruntSamples());

    /// <summary>A breathy falling sigh when the energy runs out.</summary>
    public AudioClip TiredSigh { get; } = Clip("Tired Sigh", TiredSighSamples());

    /// <summary>Two quick rising notes for money picked up.</summary>
    public AudioClip CoinPickup { get; } = Clip("Coin Pickup", CoinPickupSamples());

    /// <summary>A soft round pop when something appears.</summary>
    public AudioClip SpawnPop { get; } = Clip("Spawn Pop", SpawnPopSamples());

    /// <summary>One hammer knock on a machine under repair.</summary>
    public AudioClip RepairKnock { get; } = Clip("Repair Knock", RepairKnockSamples());

    /// <summary>A drawer's clunk and a bell for a purchase.</summary>
    public AudioClip CashRegisterDing { get; } = Clip("Cash Register Ding", CashRegisterDingSamples());

    /// <summary>Three light coin clinks that loop while a price is being paid.</summary>
    public AudioClip CoinTrickle { get; } = Clip("Coin Trickle", CoinTrickleSamples());

    /// <summary>A bright burst of sparkle over a major chord when a purchase field is paid off.</summary>
    public AudioClip FieldBurst { get; } = Clip("Field Burst", FieldBurstSamples(), ducksMusic: true);

    /// <summary>A quick rising arpeggio that ends on a held note when a body part is fully grown.</summary>
    public AudioClip PartFanfare { get; } = Clip("Part Fanfare", PartFanfareSamples(), ducksMusic: true);

    /// <summary>A machine's weight stack rising on its rods: a low thump under a short rattle of plates.</summary>
    public AudioClip WeightStack { get; } = Clip("Weight Stack", WeightStackSamples());

    /// <summary>A soft heel on the gym floor; played a little higher or lower each step.</summary>
    public AudioClip Footstep { get; } = Clip("Footstep", FootstepSamples(seed: 101, thumpHz: 92f));

    /// <summary>The other foot: the same step with a slightly different scuff.</summary>
    public AudioClip FootstepOther { get; } = Clip("Footstep Other", FootstepSamples(seed: 103, thumpHz: 84f));

    /// <summary>A very short, quiet tick as the pointer or the keys move onto a button.</summary>
    public AudioClip UiHover { get; } = Clip("UI Hover", Tick(2600f, 0.012f, 0.35f));

    /// <summary>A crisp click for a button pressed.</summary>
    public AudioClip UiClick { get; } = Clip("UI Click", ClickSamples());

    /// <summary>Two soft notes rising as a menu opens.</summary>
    public AudioClip MenuOpen { get; } = Clip("Menu Open", TwoNotes(659.25f, 987.77f));

    /// <summary>The same two notes falling as it closes.</summary>
    public AudioClip MenuClose { get; } = Clip("Menu Close", TwoNotes(987.77f, 659.25f));

    /// <summary>A plain blip heard at the level a volume is being set to.</summary>
    public AudioClip VolumeTick { get; } = Clip("Volume Tick", Tick(1046.5f, 0.04f, 1f));

    /// <summary>A warm two-note chime for a purchase confirmed with a button.</summary>
    public AudioClip PurchaseConfirmed { get; } = Clip("Purchase Confirmed", PurchaseConfirmedSamples(), ducksMusic: true);

    /// <summary>A soft, low double bump: not enough money, without scolding.</summary>
    public AudioClip CannotAfford { get; } = Clip("Cannot Afford", CannotAffordSamples());

    /// <summary>A quick rising run of four notes with a sparkle on top for an upgrade bought.</summary>
    public AudioClip UpgradeBought { get; } = Clip("Upgrade Bought", UpgradeBoughtSamples(), ducksMusic: true);

    /// <summary>A ratchet's three clicks and a small bell: the machine works again.</summary>
    public AudioClip RepairFinished { get; } = Clip("Repair Finished", RepairFinishedSamples(), ducksMusic: true);

    /// <summary>A rising glug and a bright ding as the protein is paid for.</summary>
    public AudioClip ProteinPaid { get; } = Clip("Protein Paid", ProteinPaidSamples(), ducksMusic: true);

    /// <summary>A cascade of coins ending on a high note when a money pile has been collected to its last bundle.</summary>
    public AudioClip PileCollected { get; } = Clip("Pile Collected", PileCollectedSamples(), ducksMusic: true);

    /// <summary>A gentle bell pair as the guiding pointer turns to a new goal.</summary>
    public AudioClip PointerGoal { get; } = Clip("Pointer Goal", PointerGoalSamples());

    /// <summary>Every clip of the library.</summary>
    public IReadOnlyList<AudioClip> All =>
    [
        RepClink, EffortGrunt, TiredSigh, CoinPickup, SpawnPop, RepairKnock, CashRegisterDing, CoinTrickle, FieldBurst, PartFanfare,
        WeightStack, Footstep, FootstepOther, UiHover, UiClick, MenuOpen, MenuClose, VolumeTick, PurchaseConfirmed, CannotAfford,
        UpgradeBought, RepairFinished, ProteinPaid, PileCollected, PointerGoal,
    ];

    static AudioClip Clip(string name, float[] samples, bool ducksMusic = false) =>
        new(name, SoundSynth.Finish(samples), SoundSynth.SampleRate) { DucksMusic = ducksMusic };

    static float[] WeightStackSamples()
    {
        float[] s = SoundSynth.Silence(0.4f);
        SoundSynth.AddPartial(s, 0f, 150f, 95f, 0.06f, 1f, 0.003f, 0.07f);
        SoundSynth.AddNoise(s, 0f, 0.09f, 2200f, 0.7f, SoundSynth.Swell(0.08f), seed: 211);
        // Plates are heavier and duller than the clink of a rep's end: low inharmonic partials, quickly damped.
        SoundSynth.AddPartial(s, 0.01f, 610f, 610f, 0f, 0.35f, 0.002f, 0.05f);
        SoundSynth.AddPartial(s, 0.01f, 1710f, 1710f, 0f, 0.18f, 0.002f, 0.03f);
        SoundSynth.AddPartial(s, 0.05f, 655f, 655f, 0f, 0.2f, 0.002f, 0.04f);
        return s;
    }

    static float[] FootstepSamples(int seed, float thumpHz)
    {
        float[] s = SoundSynth.Silence(0.16f);
        SoundSynth.AddPartial(s, 0f, thumpHz * 1.4f, thumpHz, 0.02f, 1f, 0.002f, 0.025f);
        SoundSynth.AddNoise(s, 0f, 0.06f, 1500f, 1.2f, SoundSynth.Swell(0.1f), seed);
        return s;
    }

    static float[] Tick(float hz, float decay, float harmonic)
    {
        float[] s = SoundSynth.Silence(0.1f);
        SoundSynth.AddPartial(s, 0f, hz, hz, 0f, 1f, 0.001f, decay);
        SoundSynth.AddPartial(s, 0f, hz * 2f, hz * 2f, 0f, 0.25f * harmonic, 0.001f, decay * 0.5f);
        return s;
    }

    static float[] ClickSamples()
    {
        float[] s = SoundSynth.Silence(0.12f);
        SoundSynth.AddPartial(s, 0f, 1700f, 1250f, 0.01f, 1f, 0.001f, 0.02f);
        SoundSynth.AddNoise(s, 0f, 0.008f, 6000f, 0.6f, SoundSynth.Swell(0.1f), seed: 223);
        return s;
    }

    static float[] TwoNotes(float firstHz, float secondHz)
    {
        float[] s = SoundSynth.Silence(0.32f);
        SoundSynth.AddPartial(s, 0f, firstHz, firstHz, 0f, 0.8f, 0.004f, 0.06f);
        SoundSynth.AddPartial(s, 0f, firstHz * 2f, firstHz * 2f, 0f, 0.12f, 0.004f, 0.04f);
        SoundSynth.AddPartial(s, 0.07f, secondHz, secondHz, 0f, 1f, 0.004f, 0.09f);
        SoundSynth.AddPartial(s, 0.07f, secondHz * 2f, secondHz * 2f, 0f, 0.15f, 0.004f, 0.05f);
        return s;
    }

    static float[] PurchaseConfirmedSamples()
    {
        float[] s = SoundSynth.Silence(0.7f);
        var chime = new Chime(0.8f, 0.003f, 0.22f, 2.01f, 0.2f, 0.003f, 0.12f);
        SoundSynth.AddArpeggio(s, [783.99f, 1174.66f], 0.09f, chime, chime);
        return s;
    }

    static float[] CannotAffordSamples()
    {
        float[] s = SoundSynth.Silence(0.36f);
        SoundSynth.AddPartial(s, 0f, 233.08f, 220f, 0.05f, 1f, 0.006f, 0.05f);
        SoundSynth.AddPartial(s, 0.14f, 196f, 185f, 0.05f, 0.9f, 0.006f, 0.07f);
        SoundSynth.AddPartial(s, 0f, 466.16f, 440f, 0.05f, 0.15f, 0.006f, 0.04f);
        return s;
    }

    static float[] UpgradeBoughtSamples()
    {
        float[] s = SoundSynth.Silence(1f);
        var chime = new Chime(0.8f, 0.003f, 0.08f, 2f, 0.2f, 0.003f, 0.08f * 0.6f);
        SoundSynth.AddArpeggio(s, [523.25f, 659.25f, 783.99f, 1046.5f], 0.07f, chime,
            chime with { DecaySeconds = 0.35f, OvertoneDecaySeconds = 0.35f * 0.6f });
        SoundSynth.AddNoise(s, 0.21f, 0.3f, 7000f, 0.25f, SoundSynth.Swell(0.05f), seed: 229);
        return s;
    }

    static float[] RepairFinishedSamples()
    {
        float[] s = SoundSynth.Silence(0.9f);
        for (int i = 0; i < 3; i++)
        {
            SoundSynth.AddNoise(s, i * 0.07f, 0.015f, 4500f, 0.8f, SoundSynth.Swell(0.1f), seed: 233 + i);
            SoundSynth.AddPartial(s, i * 0.07f, 2900f, 2900f, 0f, 0.2f, 0.001f, 0.01f);
        }
        const float bellHz = 1396.91f;
        SoundSynth.AddPartial(s, 0.24f, bellHz, bellHz, 0f, 0.9f, 0.002f, 0.25f);
        SoundSynth.AddPartial(s, 0.24f, bellHz * 2.76f, bellHz * 2.76f, 0f, 0.2f, 0.002f, 0.1f);
        return s;
    }

    static float[] ProteinPaidSamples()
    {
        float[] s = SoundSynth.Silence(0.8f);
        SoundSynth.AddPartial(s, 0f, 260f, 620f, 0.12f, 0.7f, 0.01f, 0.08f);
        SoundSynth.AddPartial(s, 0.1f, 330f, 780f, 0.1f, 0.5f, 0.01f, 0.06f);
        SoundSynth.AddPartial(s, 0.2f, 1318.51f, 1318.51f, 0f, 1f, 0.002f, 0.22f);
        SoundSynth.AddPartial(s, 0.2f, 2637.02f, 2637.02f, 0f, 0.2f, 0.002f, 0.12f);
        return s;
    }

    static float[] PileCollectedSamples()
    {
        float[] s = SoundSynth.Silence(0.9f);
        var chime = new Chime(0.7f, 0.002f, 0.05f, 2.7f, 0.15f, 0.001f, 0.05f * 0.5f);
        SoundSynth.AddArpeggio(s, [1318.51f, 1567.98f, 1975.53f, 2637.02f], 0.06f, chime,
            chime with { DecaySeconds = 0.3f, OvertoneDecaySeconds = 0.3f * 0.5f });
        return s;
    }

    static float[] PointerGoalSamples()
    {
        float[] s = SoundSynth.Silence(0.8f);
        SoundSynth.AddPartial(s, 0f, 880f, 880f, 0f, 0.7f, 0.004f, 0.2f);
        SoundSynth.AddPartial(s, 0.12f, 1318.51f, 1318.51f, 0f, 0.6f, 0.004f, 0.25f);
        SoundSynth.AddPartial(s, 0.12f, 2637.02f, 2637.02f, 0f, 0.08f, 0.004f, 0.12f);
        return s;
    }

    static float[] RepClinkSamples()
    {
        float[] s = SoundSynth.Silence(0.4f);
        // Inharmonic partials are what make struck metal sound like metal rather than a note.
        const float baseHz = 1760f;
        SoundSynth.AddPartial(s, 0f, baseHz, baseHz, 0f, 1f, 0.001f, 0.12f);
        SoundSynth.AddPartial(s, 0f, baseHz * 2.76f, baseHz * 2.76f, 0f, 0.55f, 0.001f, 0.07f);
        SoundSynth.AddPartial(s, 0f, baseHz * 5.40f, baseHz * 5.40f, 0f, 0.3f, 0.001f, 0.04f);
        SoundSynth.AddNoise(s, 0f, 0.012f, 6000f, 0.6f, SoundSynth.Swell(0.1f), seed: 11);
        return s;
    }

    static float[] EffortGruntSamples()
    {
        float[] s = SoundSynth.Silence(0.38f);
        SoundSynth.AddVoice(s, 0f, 0.36f, 118f, 96f, 620f, 1050f, 1f, SoundSynth.Swell(0.12f));
        SoundSynth.AddNoise(s, 0f, 0.3f, 900f, 0.25f, SoundSynth.Swell(0.1f), seed: 23);
        return s;
    }

    static float[] TiredSighSamples()
    {
        float[] s = SoundSynth.Silence(0.95f);
        SoundSynth.AddNoise(s, 0f, 0.93f, 1400f, 1f, SoundSynth.Swell(0.2f), seed: 37);
        SoundSynth.AddVoice(s, 0.05f, 0.7f, 210f, 140f, 700f, 1200f, 0.12f, SoundSynth.Swell(0.25f));
        return s;
    }

    static float[] CoinPickupSamples()
    {
        float[] s = SoundSynth.Silence(0.34f);
        const float firstHz = 987.77f;
        const float secondHz = 1318.51f;
        SoundSynth.AddPartial(s, 0f, firstHz, firstHz, 0f, 0.8f, 0.002f, 0.03f);
        SoundSynth.AddPartial(s, 0f, firstHz * 3f, firstHz * 3f, 0f, 0.12f, 0.002f, 0.02f);
        SoundSynth.AddPartial(s, 0.07f, secondHz, secondHz, 0f, 1f, 0.002f, 0.09f);
        SoundSynth.AddPartial(s, 0.07f, secondHz * 3f, secondHz * 3f, 0f, 0.15f, 0.002f, 0.05f);
        return s;
    }

    static float[] SpawnPopSamples()
    {
        float[] s = SoundSynth.Silence(0.16f);
        SoundSynth.AddPartial(s, 0f, 900f, 220f, 0.07f, 1f, 0.003f, 0.04f);
        SoundSynth.AddNoise(s, 0f, 0.02f, 3000f, 0.3f, SoundSynth.Swell(0.2f), seed: 41);
        return s;
    }

    static float[] RepairKnockSamples()
    {
        float[] s = SoundSynth.Silence(0.28f);
        SoundSynth.AddPartial(s, 0f, 190f, 120f, 0.05f, 1f, 0.002f, 0.05f);
        SoundSynth.AddNoise(s, 0f, 0.04f, 2500f, 0.9f, SoundSynth.Swell(0.05f), seed: 53);
        SoundSynth.AddPartial(s, 0f, 2150f, 2150f, 0f, 0.12f, 0.001f, 0.06f);
        return s;
    }

    static float[] CashRegisterDingSamples()
    {
        float[] s = SoundSynth.Silence(1.1f);
        SoundSynth.AddNoise(s, 0f, 0.05f, 1800f, 0.5f, SoundSynth.Swell(0.1f), seed: 67);
        const float bellHz = 1567.98f;
        const float at = 0.04f;
        SoundSynth.AddPartial(s, at, bellHz, bellHz, 0f, 1f, 0.002f, 0.35f);
        SoundSynth.AddPartial(s, at, bellHz * 2f, bellHz * 2f, 0f, 0.45f, 0.002f, 0.22f);
        SoundSynth.AddPartial(s, at, bellHz * 3.01f, bellHz * 3.01f, 0f, 0.25f, 0.002f, 0.12f);
        SoundSynth.AddPartial(s, at, bellHz * 4.2f, bellHz * 4.2f, 0f, 0.12f, 0.002f, 0.08f);
        return s;
    }

    static float[] CoinTrickleSamples()
    {
        float[] s = SoundSynth.Silence(0.39f);
        // Three clinks a little apart in pitch, each gone before the next, so the loop never sounds like one note.
        ReadOnlySpan<float> pitches = [2349.32f, 2637.02f, 2217.46f];
        for (int i = 0; i < pitches.Length; i++)
        {
            float at = i * 0.13f;
            SoundSynth.AddPartial(s, at, pitches[i], pitches[i], 0f, 0.7f, 0.001f, 0.025f);
            SoundSynth.AddPartial(s, at, pitches[i] * 2.7f, pitches[i] * 2.7f, 0f, 0.25f, 0.001f, 0.015f);
            SoundSynth.AddNoise(s, at, 0.01f, 7000f, 0.4f, SoundSynth.Swell(0.1f), seed: 71 + i);
        }
        return s;
    }

    static float[] FieldBurstSamples()
    {
        float[] s = SoundSynth.Silence(0.9f);
        SoundSynth.AddNoise(s, 0f, 0.25f, 5000f, 0.5f, SoundSynth.Swell(0.05f), seed: 83);
        // C major, struck together, each note with a faint octave so the chord rings rather than hums.
        ReadOnlySpan<float> chord = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < chord.Length; i++)
        {
            SoundSynth.AddPartial(s, 0.02f, chord[i], chord[i], 0f, 0.6f, 0.004f, 0.3f);
            SoundSynth.AddPartial(s, 0.02f, chord[i] * 2f, chord[i] * 2f, 0f, 0.15f, 0.004f, 0.18f);
        }
        for (int i = 0; i < 6; i++)
        {
            float hz = 2800f + 450f * i;
            SoundSynth.AddPartial(s, 0.05f + 0.06f * i, hz, hz, 0f, 0.25f, 0.001f, 0.03f);
        }
        return s;
    }

    static float[] PartFanfareSamples()
    {
        float[] s = SoundSynth.Silence(1.2f);
        // G, C, E, then a long high G: a little call of "done".
        ReadOnlySpan<float> notes = [783.99f, 1046.5f, 1318.51f, 1567.98f];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.11f;
            float decay = i == notes.Length - 1 ? 0.45f : 0.09f;
            SoundSynth.AddPartial(s, at, notes[i], notes[i], 0f, 0.8f, 0.004f, decay);
            SoundSynth.AddPartial(s, at, notes[i] * 2f, notes[i] * 2f, 0f, 0.2f, 0.004f, decay * 0.6f);
            SoundSynth.AddPartial(s, at, notes[i] * 3f, notes[i] * 3f, 0f, 0.08f, 0.004f, decay * 0.4f);
        }
        return s;
    }
}
