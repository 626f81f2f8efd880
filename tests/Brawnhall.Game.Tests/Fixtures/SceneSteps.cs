using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;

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

    /// <summary>Moves the mouse to <paramref name="pixels"/> and steps one frame, so the input system reads it.</summary>
    public static void MoveMouse(this Scene scene, float frame, Vector2 pixels)
    {
        scene.GetSystem<InputSystem>().devices.mouse.QueuePosition(pixels);
        scene.Step(frame);
    }

    /// <summary>Presses or releases the mouse button and steps one frame, so the input system reads it.</summary>
    public static void PressMouse(this Scene scene, float frame, bool pressed)
    {
        scene.GetSystem<InputSystem>().devices.mouse.QueuePress(pressed);
        scene.Step(frame);
    }
}
