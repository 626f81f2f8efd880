using Brawnhall.Engine.Core;

namespace Brawnhall.Game.State;

/// <summary>Base of components of which one instance is reachable from anywhere; a second one removes itself.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Instance { get; private set; }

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
}
