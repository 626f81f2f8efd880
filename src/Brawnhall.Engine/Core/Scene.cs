using System.Numerics;

namespace Brawnhall.Engine.Core;

/// <summary>
/// The world: live objects, their lifecycle, and the frame step. Single-threaded; the host calls
/// <see cref="Step(float)"/> once per frame. Calls between unrelated components follow scene order, which is the order
/// in which the components had their creation call, or for an instance a <see cref="TemplatePool"/> handed out again,
/// their reset in its place.
/// </summary>
public sealed partial class Scene
{
    readonly List<GameObject> _roots = new();
    readonly List<SceneSystem> _systems = new();
    readonly List<Behaviour> _pendingStarts = new();

    /// <summary>An empty scene; <paramref name="randomSeed"/> makes its <see cref="Random"/> repeatable.</summary>
    public Scene(int? randomSeed = null)
    {
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallQueue(this);
        Random = new GameRandom(randomSeed);
    }

    /// <summary>The scene clock.</summary>
    public Time Time { get; } = new();

    /// <summary>The size of the view, set by the host.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Random numbers and identifiers; seed it for repeatable tests.</summary>
    public GameRandom Random { get; set; }

    /// <summary>The timed routines of every component.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The delayed calls of every component.</summary>
    public DelayedCallQueue DelayedCalls { get; }

    /// <summary>Objects at the scene root, in the order they arrived there.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>True while <see cref="Step(float)"/> runs.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>
    /// While true, <see cref="Step(float)"/> leaves the scene exactly as it is: no time passes, no input is sampled, no
    /// call, routine, tween, agent or animator runs. The host goes on drawing what is there. Input that changed
    /// meanwhile is delivered by the first step after the pause, so a key let go while paused is let go then.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>True after <see cref="Shutdown"/>.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>The scene's system of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (SceneSystem s in _systems)
        {
            if (s is T existing) return existing;
        }
        var system = new T { Scene = this };
        // Appended, never inserted: a system created while the systems run must not shift the one running now.
        // Each phase picks its systems out of the list, so creation order is all that orders them.
        _systems.Add(system);
        return system;
    }

    /// <summary>Makes a dormant tree live at the scene root: creation and enable calls run inside this call.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.Transform.Parent is not null) throw new ArgumentException($"'{root.Name}' is not a root object.", nameof(root));
        AddTree(root);
        return root;
    }

    /// <summary>Instantiates a template at a world pose, at the scene root or under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject root = template.Build();
        root.Transform.SetPositionAndRotation(position, rotation);
        if (parent is null) AddTree(root);
        else root.Transform.SetParent(parent, true);
        return root;
    }

    /// <summary>Instantiates a template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Instantiate(Template template, Transform parent)
    {
        GameObject root = template.Build();
        root.Transform.SetParent(parent, false);
        return root;
    }

    /// <summary>
    /// Instantiates only the child at <paramref name="childIndex"/> of a template (its sub-tree), under
    /// <paramref name="parent"/> with its local placement. The rest of the template is never made live.
    /// </summary>
    public GameObject InstantiateChild(Template template, int childIndex, Transform parent)
    {
        GameObject whole = template.Build();
        GameObject child = whole.Transform.GetChild(childIndex).GameObject;
        child.Transform.RemoveFromParentSilently();
        child.SetActiveInHierarchyRecursively(true);
        child.Transform.SetParent(parent, false);
        return child;
    }

    /// <summary>
    /// Advances one frame: input, triggers, first-frame calls, every-frame calls and UI, tweens, delayed calls,
    /// routines, navigation and animation, after-animation calls, cameras, then deferred destruction.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        if (IsShutDown) throw new InvalidOperationException("The scene has been shut down.");
        if (IsPaused) return;
        IsStepping = true;
        try
        {
            Time.Advance(realDeltaTime);
            RunSystems(FramePhase.Input);
            RunSystems(FramePhase.Physics);
            RunPendingStarts();
            RunUpdates();
            RunSystems(FramePhase.Ui);
            RunSystems(FramePhase.Tweens);
            DelayedCalls.RunDue();
            Routines.ResumeDue();
            RunSystems(FramePhase.Navigation);
            RunSystems(FramePhase.Animation);
            RunLateUpdates();
            RunSystems(FramePhase.Cameras);
            CarryOutDestroys();
        }
        finally
        {
            IsStepping = false;
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="deltaTime"/> each.</summary>
    public void Step(float deltaTime, int frames)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            SceneSystem system = _systems[i];
            if (system.Phase == phase) system.Step();
        }
    }

    void RunPendingStarts()
    {
        int count = _pendingStarts.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _pendingStarts[i];
            switch (b.Stage)
            {
                // Leaving the queue disabled: enabling it again queues it anew.
                case ComponentStage.DisabledBeforeStart:
                    b.Stage = ComponentStage.Awake;
                    break;
                case ComponentStage.Enabled when !b.IsDestroyRequested && b.IsActiveAndEnabled:
                    b.Stage = ComponentStage.Started;
                    b.CallStart();
                    break;
            }
        }
        _pendingStarts.RemoveRange(0, count);
    }
}
