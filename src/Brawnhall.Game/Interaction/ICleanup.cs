namespace Brawnhall.Game.Interaction;

/// <summary>A plain class that can drop its callback subscribers.</summary>
public interface ICleanup
{
    void Cleanup();
}
