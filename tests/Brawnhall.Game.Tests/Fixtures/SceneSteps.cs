using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>Steps a scene frame by frame until what a test waits for has happened.</summary>
static class SceneSteps
{
    /// <summary>
    /// Steps until <paramref name="done"/> holds after a frame and returns how many frames that took; fails after
    /// <paramref name="limit"/> frames, quoting <paramref name="log"/> when there is one.
    /// </summary>
    public static int StepUntil(this Scene scene, float frame, Func<bool> done, int limit, IEnumerable<string>? log = null)
    {
        for (int frames = 1; frames <= limit; frames++)
        {
            scene.Step(frame);
            if (done()) return frames;
        }
        string logged = log is null ? "" : " Log: " + string.Join(", ", log);
        throw new Xunit.Sdk.XunitException($"Still waiting after {limit} frames.{logged}");
    }
}
