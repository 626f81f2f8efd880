using System.Numerics;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Player;
using Brawnhall.Game.State;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// The real gym, headless, with its own data folder and a scripted player who presses, drags and releases the
/// mouse through the same input path as a person. It starts from the program-wide holders as a fresh process has
/// them, checks the gym's invariants as it runs, and fails the test at the end when anything was logged at warning
/// level or above that the test did not take with <see cref="TakeLogged"/>.
/// </summary>
public sealed class GymFixture : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>Where presses start: the middle of the screen.</summary>
    public static readonly Vector2 ScreenCentre = new(640f, 360f);

    const float DragPixels = 120f;

    /// <summary>A walk that comes no nearer than this in <see cref="BlockedFrames"/> frames is pressed against something.</summary>
    const float BlockedGain = 0.05f;

    /// <summary>Well inside a station's standing countdown, so a blocked walk never stands still long enough to be taken on.</summary>
    const int BlockedFrames = 20;

    /// <summary>How often, in simulated seconds, every step of the fixture checks the gym's invariants.</summary>
    public const float InvariantPeriod = 2f;

    float _nudge = 0.25f;
    float _goRoundSide = 1f;
    int _framesSinceCheck;
    readonly LogCapture _log;

    /// <param name="prepareDataFolder">Fills the gym's data folder before the game loads from it.</param>
    /// <param name="prepareScene">Sets up the empty scene (an audio backend, say) before the gym is built into it.</param>
    /// <param name="randomSeed">Seeds the scene's random numbers, so a run repeats.</param>
    /// <param name="utcNow">The wall clock the game reads instead of the system's.</param>
    public GymFixture(Action<string>? prepareDataFolder = null, Action<Scene>? prepareScene = null, int randomSeed = 7, Func<DateTime>? utcNow = null)
    {
        ProgramWideHolders.Reset();
        _log = new LogCapture();
        DataFolder = Directory.CreateTempSubdirectory("brawnhall-gym-").FullName;
        prepareDataFolder?.Invoke(DataFolder);
        VireoEvents.Sink = Analytics;
        (Scene, Assets) = StartupScene.BuildHeadless(DataFolder, randomSeed, prepareScene, utcNow);
        Scene.Step(Step);
    }

    /// <summary>
    /// Writes a save into <paramref name="folder"/> as the game would, after <paramref name="change"/> has set it up;
    /// <paramref name="savedAt"/> is the wall-clock moment it is stamped with, the system's now when not given.
    /// </summary>
    public static void WriteSave(string folder, Action<GameAssets> change, DateTime? savedAt = null)
    {
        GameAssets assets = GameAssets.Create(new Scene(), folder, utcNow: savedAt is { } at ? () => at : null);
        change(assets);
        assets.GameData.SaveGame();
        assets.SaveGameManager.WaitForWrites();
    }

    public string DataFolder { get; }
    public Scene Scene { get; }
    public GameAssets Assets { get; }
    public RecordingAnalyticsSink Analytics { get; } = new();

    public Mouse Mouse => Scene.GetSystem<InputSystem>().devices.mouse;

    /// <summary>The player character the spawn point made (a new member's, once the last one is gone).</summary>
    /// <remarks>
    /// Kept between calls: walks ask for it every frame, and finding it walks every character's bones.
    /// </remarks>
    public PlayerCharacterBehaviour Player => _player is { IsDestroyed: false } ? _player : _player = Find<PlayerCharacterBehaviour>();

    PlayerCharacterBehaviour? _player;

    public T Find<T>(string? name = null) where T : class
    {
        foreach (GameObject root in Scene.RootObjects)
        {
            if (name is not null && root.Name != name) continue;
            if (root.GetComponentInChildren<T>() is { } found) return found;
        }
        throw new InvalidOperationException($"The gym has no {typeof(T).Name}{(name is null ? "" : " under " + name)}.");
    }

    /// <summary>Whether an object named <paramref name="name"/> stands at the scene's root.</summary>
    public bool HasRoot(string name) => Scene.RootObjects.Any(root => root.Name == name);

    public GameObject Root(string name)
    {
        foreach (GameObject root in Scene.RootObjects)
        {
            if (root.Name == name) return root;
        }
        throw new InvalidOperationException($"The gym has no '{name}'.");
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="root"/>.</summary>
    public static Transform Child(GameObject root, string name) =>
        BodyBones.FindBelow(root.Transform, name) ?? throw new InvalidOperationException($"'{root.Name}' has no '{name}'.");

    public void Run(float seconds) => StepFrames((int)MathF.Ceiling(seconds / Step));

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        for (float t = 0f; t < timeoutSeconds; t += Step)
        {
            if (condition()) return;
            StepFrames(1);
        }
        if (!condition()) throw new TimeoutException($"Not within {timeoutSeconds} s: {what}.");
    }

    /// <summary>Checks the gym's invariants now, whatever the time since the last check.</summary>
    public void CheckInvariants()
    {
        _framesSinceCheck = 0;
        GymInvariants.Check(Scene);
    }

    /// <summary>Steps the scene, checking the invariants every <see cref="InvariantPeriod"/> simulated seconds.</summary>
    void StepFrames(int frames)
    {
        int period = (int)MathF.Round(InvariantPeriod / Step);
        while (frames > 0)
        {
            int chunk = Math.Min(frames, period - _framesSinceCheck);
            Scene.Step(Step, chunk);
            frames -= chunk;
            _framesSinceCheck += chunk;
            if (_framesSinceCheck >= period) CheckInvariants();
        }
    }

    /// <summary>
    /// Presses at <paramref name="at"/>, nudged a fraction of a pixel (alternately left and right) so that the
    /// pointer always reports a position with the press, as a real mouse does, and the drag has its centre.
    /// </summary>
    public void Press(Vector2 at)
    {
        _nudge = -_nudge;
        Mouse.QueuePosition(at + new Vector2(_nudge, 0f));
        Mouse.QueuePress(true);
        StepFrames(1);
    }

    public void Release()
    {
        Mouse.QueuePress(false);
        StepFrames(1);
    }

    /// <summary>Holds the button for <paramref name="seconds"/> without moving.</summary>
    public void Hold(float seconds)
    {
        Press(ScreenCentre);
        Run(seconds);
        Release();
    }

    /// <summary>
    /// Walks the player to <paramref name="target"/> on the floor by dragging like a person would: press, drag
    /// towards it (the camera looks along +z, so screen up is world +z), correct on the way, release on arrival.
    /// With <paramref name="goRound"/>, a player pressed against something on the way steps to one side for a moment
    /// (the other side the next time), as a person walks round what stands in the way.
    /// </summary>
    public void WalkTo(Vector3 target, float within = 0.12f, float timeoutSeconds = 8f, Func<bool>? stopWhen = null, bool goRound = false)
    {
        float closest = float.MaxValue;
        int framesWithoutGain = 0, framesAside = 0;
        _goRoundSide = -_goRoundSide;
        Press(ScreenCentre);
        RunUntil(() =>
        {
            if (stopWhen?.Invoke() == true) return true;
            Vector3 to = target - Player.Transform.Position;
            var flat = new Vector2(to.X, to.Z);
            float distance = flat.Length();
            if (distance <= within) return true;
            Vector2 heading = Vector2.Normalize(flat);
            if (goRound)
            {
                if (distance < closest - BlockedGain) (closest, framesWithoutGain) = (distance, 0);
                else if (++framesWithoutGain >= BlockedFrames) (framesWithoutGain, framesAside) = (0, BlockedFrames);
                if (framesAside > 0)
                {
                    // Measured afresh once back on course: the step aside may have led away from the target.
                    if (--framesAside == 0) closest = float.MaxValue;
                    Mouse.QueuePosition(ScreenCentre + new Vector2(-heading.Y, heading.X) * (_goRoundSide * DragPixels));
                    return false;
                }
            }
            // Slow down near the target so the character stops on it rather than past it.
            float pixels = Math.Clamp(distance * 100f, 60f, DragPixels);
            Mouse.QueuePosition(ScreenCentre + heading * pixels);
            return false;
        }, timeoutSeconds, $"walking to {target}");
        Release();
    }

    /// <summary>Walks onto the machine of <paramref name="kind"/> from the hall's side and waits until the player is on it.</summary>
    public void WalkOnto(MachineKind kind)
    {
        GameObject machine = Root(kind.Name);
        // The edge of the machine's trigger volume nearest the hall, where a person would step on.
        Vector3 local = kind.TriggerCentre with { Y = 0f, Z = kind.TriggerCentre.Z + kind.TriggerSize.Z / 2f - 0.2f };
        WalkAcrossTo(machine.Transform.Position + Vector3.Transform(local, machine.Transform.Rotation));
        RunUntil(() => Player.Exerciser.IsActive, 3f, $"mounting the {kind.Name}");
    }

    /// <summary>
    /// Walks to <paramref name="target"/> like <see cref="WalkTo"/>, through the doorways between the halls and
    /// along the lanes between their rows that <see cref="HallRoute"/> works out from the layout;
    /// <paramref name="stopWhen"/> ends the walk early.
    /// </summary>
    public void WalkAcrossTo(Vector3 target, float within = 0.12f, Func<bool>? stopWhen = null, bool goRound = false)
    {
        var path = new List<Vector3>(HallRoute.Between(GymLayout.Halls, Player.Transform.Position, target));
        Vector3 from = path.Count > 0 ? path[^1] : Player.Transform.Position;
        if (FrontCounterAisle(target) is { } aisle && from.Z > aisle.Z)
        {
            // The protein bar and the upgrade desk face the front: their mats are reached round the counter's end
            // on the entrance's side.
            path.AddRange([aisle with { Z = from.Z > aisle.Z + 2f ? aisle.Z + 1.2f : from.Z }, aisle]);
        }
        foreach (Vector3 point in path)
        {
            WalkTo(point, within: 0.3f, stopWhen: stopWhen, goRound: goRound);
            if (stopWhen?.Invoke() == true) return;
        }
        WalkTo(target, within, timeoutSeconds: 20f, stopWhen: stopWhen, goRound: goRound);
    }

    /// <summary>
    /// For a target on the mat of a counter along the main hall's front, the point on the mat's line beside the
    /// counter's end towards the entrance; null for any other target.
    /// </summary>
    static Vector3? FrontCounterAisle(Vector3 target)
    {
        foreach ((Vector3 counter, Vector3 spot) in (ReadOnlySpan<(Vector3, Vector3)>)[(GymLayout.ProteinShop, ProteinShopTemplate.StandingSpot), (GymLayout.UpgradeStation, UpgradeStationTemplate.StandingSpot)])
        {
            Vector3 mat = counter + spot;
            if (MathF.Abs(target.X - mat.X) > 1f || MathF.Abs(target.Z - mat.Z) > 1f) continue;
            float towardsEntrance = counter.X < GymLayout.Main.Origin.X ? 1f : -1f;
            return mat + new Vector3(towardsEntrance * 1.9f, 0f, 0f);
        }
        return null;
    }

    /// <summary>A save preparation: the first purchase made, and the fields that <paramref name="bought"/> picks paid off.</summary>
    public static Action<string> WithFieldsBought(Func<PurchaseFieldTemplate.Setup, bool> bought) => folder => WriteSave(folder, assets =>
    {
        assets.GameData.FinishedFirstPurchaseTutorial = true;
        foreach ((PurchaseFieldTemplate.Setup setup, Vector3 _) in GymLayout.PurchaseFields)
        {
            if (bought(setup)) assets.GameData.PurchaseFieldDataHandlers.Add(new PurchaseFieldDataHandler { GUID = setup.GUID, RequiredMoney = 0f });
        }
    });

    /// <summary>
    /// The kinds of machine that stand in the gym once the fields <paramref name="bought"/> picks are paid off, each
    /// once, in the layout's order: the halls' own machines first, then the fields'.
    /// </summary>
    public static IReadOnlyList<MachineKind> KindsStanding(Func<PurchaseFieldTemplate.Setup, bool> bought) =>
    [
        .. GymLayout.Halls.SelectMany(hall => hall.Machines.Select(m => m.Setup.Kind))
            .Concat(GymLayout.PurchaseFields.Where(f => bought(f.Setup)).Select(f => f.Setup.Machine.Kind))
            .Distinct(),
    ];

    /// <summary>Every line logged since the gym's start or the last <see cref="TakeLogged"/>, left in place.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Logged => _log.Lines;

    /// <summary>
    /// Takes every line logged since the gym's start (or the last take): a test that expects a warning or an error
    /// takes it and checks it, and what it has taken no longer fails it.
    /// </summary>
    public List<(LogLevel Level, string Message)> TakeLogged() => _log.Take();

    public void Dispose()
    {
        if (!Scene.IsShutDown) Scene.Shutdown();
        Assets.SaveGameManager.WaitForWrites();
        List<(LogLevel Level, string Message)> unexpected = TakeLogged().FindAll(l => l.Level >= LogLevel.Warning);
        _log.Dispose();
        ProgramWideHolders.Reset();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (unexpected.Count > 0)
            Assert.Fail("Logged while the gym ran, and not taken by the test:\n  " + string.Join("\n  ", unexpected.Select(l => $"[{l.Level}] {l.Message}")));
    }
}
