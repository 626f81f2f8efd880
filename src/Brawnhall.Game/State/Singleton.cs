using Brawnhall.Engine.Core;

namespace Brawnhall.Game.State;

/// <summary>
/// Base of components of which one instance is reachable from anywhere; a second one removes itself. The one
/// instance is program-wide: a flow with holders of its own (<see cref="ProgramWide.Reset"/>) has its own.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static readonly ProgramWideHolder<Slot> Slots = new();

    public static T? Instance
    {
        get => Slots.Value.Instance;
        private set => Slots.Value.Instance = value;
    }

    protected override void Awake()
    {
        if (Instance is not null)
        {
            Destroy(this);
            return;
        }
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    sealed class Slot
    {
        public T? Instance;
    }
}
