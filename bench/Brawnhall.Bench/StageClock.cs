using System.Diagnostics;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;

namespace Brawnhall.Bench;

/// <summary>
/// What each stage of the grown gym's frame costs, measured from outside the game so that its own frame carries no
/// clock: a mark at the end of each phase (systems the soak adds last, so they run after the gym's own of that phase)
/// splits every frame, and the stages that can be run twice without changing anything (the crowd sorted into its
/// floor cells, the broken-machine signs laid out) are run once more after the frame and timed on their own.
/// </summary>
public sealed class StageClock
{
    // The splits of a frame: the time at its start, at each mark, and at its end.
    static readonly string[] PhaseNames =
    [
        "input", "trigger overlaps", "first-frame and every-frame calls, UI", "tweens",
        "delayed calls, routines, navigation", "animation", "after-animation calls, cameras, occluders, signs", "destroys",
    ];

    readonly long[] _marks = new long[PhaseNames.Length];
    readonly long[] _phaseTicks = new long[PhaseNames.Length];
    readonly Action _sortCrowd;
    readonly Action _layOutSigns;
    readonly Func<int> _floorVersion;
    readonly int _floorVersionAtStart;
    long _crowdTicks, _signTicks;
    int _frames;

    public StageClock(Scene scene)
    {
        scene.GetSystem<AfterInput>().Clock = this;
        scene.GetSystem<AfterPhysics>().Clock = this;
        scene.GetSystem<AfterUi>().Clock = this;
        scene.GetSystem<AfterTweens>().Clock = this;
        scene.GetSystem<AfterNavigation>().Clock = this;
        scene.GetSystem<AfterAnimation>().Clock = this;
        scene.GetSystem<AfterCameras>().Clock = this;
        NavigationSystem navigation = scene.GetSystem<NavigationSystem>();
        object crowd = Field(navigation, "_crowd");
        object agents = Field(navigation, "_agents");
        _sortCrowd = Call(crowd, "Gather", agents);
        PropertyInfo version = typeof(NavigationSystem).GetProperty("Version", BindingFlags.Instance | BindingFlags.NonPublic)!;
        _floorVersion = () => (int)version.GetValue(navigation)!;
        _floorVersionAtStart = _floorVersion();
        _layOutSigns = Call(scene.GetSystem<BrokenSignLayout>(), "Step");
    }

    /// <summary>Steps one frame of the scene, split at the marks, then times the stages run again.</summary>
    public void Step(Scene scene, float deltaTime)
    {
        _marks[0] = Stopwatch.GetTimestamp();
        scene.Step(deltaTime);
        long end = Stopwatch.GetTimestamp();
        for (int i = 0; i < _phaseTicks.Length - 1; i++) _phaseTicks[i] += _marks[i + 1] - _marks[i];
        _phaseTicks[^1] += end - _marks[^1];
        _crowdTicks += Time(_sortCrowd);
        _signTicks += Time(_layOutSigns);
        _frames++;
    }

    public void Print()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine("  stages, microseconds per frame:");
        for (int i = 0; i < PhaseNames.Length; i++) Console.WriteLine(string.Create(c, $"    {PhaseNames[i]}: {PerFrame(_phaseTicks[i]):F1}"));
        Console.WriteLine(string.Create(c, $"    run again after the frame: agents sorted into floor cells {PerFrame(_crowdTicks):F2}, broken-machine signs laid out {PerFrame(_signTicks):F2}"));
        Console.WriteLine(string.Create(c, $"  the walkable floor baked again {_floorVersion() - _floorVersionAtStart} times (every walker plans its path anew after each)"));
    }

    double PerFrame(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, _frames);

    static long Time(Action stage)
    {
        long started = Stopwatch.GetTimestamp();
        stage();
        return Stopwatch.GetTimestamp() - started;
    }

    static object Field(object owner, string name) =>
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner)!;

    /// <summary>A compiled call of a method the game keeps to itself, so that timing it allocates nothing.</summary>
    static Action Call(object target, string method, params object[] arguments)
    {
        MethodInfo info = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;
        Expression[] constants = [.. arguments.Select(a => Expression.Constant(a, a.GetType()))];
        return Expression.Lambda<Action>(Expression.Call(Expression.Constant(target), info, constants)).Compile();
    }

    void Mark(int phase) => _marks[phase] = Stopwatch.GetTimestamp();

    /// <summary>Reads the clock once the gym's own systems of its phase have run.</summary>
    public abstract class PhaseMark : SceneSystem
    {
        internal StageClock? Clock;

        protected abstract int Index { get; }

        protected override void Step() => Clock?.Mark(Index);
    }

    public sealed class AfterInput : PhaseMark
    {
        public override FramePhase Phase => FramePhase.Input;
        protected override int Index => 1;
    }

    public sealed class AfterPhysics : PhaseMark
    {
        public override FramePhase Phase => FramePhase.Physics;
        protected override int Index => 2;
    }

    public sealed class AfterUi : PhaseMark
    {
        public override FramePhase Phase => FramePhase.Ui;
        protected override int Index => 3;
    }

    public sealed class AfterTweens : PhaseMark
    {
        public override FramePhase Phase => FramePhase.Tweens;
        protected override int Index => 4;
    }

    public sealed class AfterNavigation : PhaseMark
    {
        public override FramePhase Phase => FramePhase.Navigation;
        protected override int Index => 5;
    }

    public sealed class AfterAnimation : PhaseMark
    {
        public override FramePhase Phase => FramePhase.Animation;
        protected override int Index => 6;
    }

    public sealed class AfterCameras : PhaseMark
    {
        public override FramePhase Phase => FramePhase.Cameras;
        protected override int Index => 7;
    }
}
