namespace Brawnhall.Game.Interaction;

/// <summary>Hands out the countdown that runs on a station's trigger volume, for displays of its progress.</summary>
public interface ICountdownTimer
{
    CountdownTimer CountdownTimer { get; }
}
