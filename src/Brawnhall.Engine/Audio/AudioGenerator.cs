namespace Brawnhall.Engine.Audio;

/// <summary>
/// A sound made while it plays instead of held as samples, such as music composed as it goes. The mixer calls
/// <see cref="Render"/> from the sound device's own thread: an implementation must not allocate, block or touch the
/// scene there, and should read what the game sets through fields that are safe to read from another thread.
/// </summary>
public abstract class AudioGenerator
{
    /// <summary>Writes the next <paramref name="samples"/>.Length mono samples, in −1 to 1, over what was there.</summary>
    public abstract void Render(Span<float> samples);

    /// <summary>Called when a source starts the generator's clip, before its first <see cref="Render"/>.</summary>
    public virtual void Restart() { }
}
