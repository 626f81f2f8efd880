/*
 * Drives a button with a scripted pointer and checks which press and release pairs count as a
 * click. The constructor swaps the input backend and builds a canvas with one button, but each
 * test adds the canvas to the scene itself, after any set-up it needs. Frame then sets the pointer
 * state and steps the scene once, so input, updates and UI events run as in a real frame. Clicks
 * and updates go to one shared log, which shows their order.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

/// <summary>Clicks from scripted pointer input, through the input system and the event system's frame step.</summary>
public class ButtonClickTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 180, so this point is inside it and (500, 500)
    /// is outside but still on the 800 by 600 screen.
    /// </summary>
    static readonly Vector2 OnButton = new(150, 130);
    static readonly Vector2 OffButton = new(500, 500);

    readonly Scene _scene = UiFixture.NewScene(800, 600);
    readonly ScriptedPointerBackend _pointer = new();
    readonly List<string> _log = new();
    readonly GameObject _canvas = UiFixture.Canvas("canvas");
    readonly GameObject _buttonObject;
    readonly Button _button;

    sealed class FrameLogger : Behaviour
    {
        /// <summary>
        /// Has to be set in the AddComponent callback, since Update writes to it without a null
        /// check.
        /// </summary>
        public List<string> Log { get; set; } = null!;
        protected override void Update() => Log.Add($"update {Time.FrameCount}");
    }

    public ButtonClickTests()
    {
        _scene.GetSystem<InputSystem>().backend = _pointer;
        _buttonObject = UiFixture.Box(_canvas.Transform, "button", 100, 100, 200, 80);
        _button = _buttonObject.AddComponent<Button>();
        _button.AddListener(() => _log.Add($"click {_scene.Time.FrameCount}"));
    }

    /// <summary>
    /// The pointer state is set before the step so that this very frame sees it. One call is one
    /// frame, so the call number equals the frame count in the log.
    /// </summary>
    void Frame(Vector2 position, bool pressed)
    {
        _pointer.Position = position;
        _pointer.Pressed = pressed;
        _scene.Step(Dt);
    }

    /// <summary>
    /// Skips the "update" entries that share the log.
    /// </summary>
    int Clicks => _log.Count(e => e.StartsWith("click", StringComparison.Ordinal));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PressAndReleaseOverTheButtonClicksOnceAtTheReleaseAfterTheFrameCalls(bool touch)
    {
        _pointer.Touch = touch;
        var logger = new GameObject("logger");
        logger.AddComponent<FrameLogger>(l => l.Log = _log);
        _scene.Add(logger);
        _scene.Add(_canvas);

        // The pointer moves to (190, 140) while held, still inside the button, so a small drag
        // does not cancel the click. The click is logged in frame 3, the release frame, after that
        // frame's Update.
        Frame(OnButton, pressed: true);
        Frame(OnButton + new Vector2(40, 10), pressed: true);
        Frame(OnButton + new Vector2(40, 10), pressed: false);
        Frame(OnButton, pressed: false);

        Assert.Equal(["update 1", "update 2", "update 3", "click 3", "update 4"], _log);
    }

    [Theory]
    [InlineData(150, 130, 500, 500)]
    [InlineData(500, 500, 150, 130)]
    [InlineData(500, 500, 500, 500)]
    public void PressAndReleaseMustBothBeOverTheButton(float pressX, float pressY, float releaseX, float releaseY)
    {
        _scene.Add(_canvas);

        Frame(new Vector2(pressX, pressY), pressed: true);
        // Moves the pointer while it is still held, so the press and the release each happen at
        // their own place.
        Frame(new Vector2(releaseX, releaseY), pressed: true);
        Frame(new Vector2(releaseX, releaseY), pressed: false);

        Assert.Equal(0, Clicks);
    }

    [Fact]
    public void DraggingOffAndBackBeforeTheReleaseStillClicks()
    {
        _scene.Add(_canvas);

        Frame(OnButton, pressed: true);
        Frame(OffButton, pressed: true);
        Frame(OnButton, pressed: true);
        Frame(OnButton, pressed: false);

        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void PressOnALabelInsideTheButtonClicksTheButton()
    {
        var label = new GameObject("label", _buttonObject.Transform);
        // Anchors from 0 to 1 with no size delta stretch the label over the whole button, so the
        // press point lies in both and the click has to find its way from the label to its parent.
        label.AddComponent<RectTransform>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; });
        label.AddComponent<Text>(t => t.Content = "Exit");
        _scene.Add(_canvas);

        Frame(OnButton, pressed: true);
        Frame(OnButton, pressed: false);

        Assert.Equal(1, Clicks);
    }

    public enum Blocker { NotInteractable, BecomesNotInteractableWhileHeld, Disabled, CoveredByPanel, Deactivated }

    [Theory]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.BecomesNotInteractableWhileHeld)]
    [InlineData(Blocker.Disabled)]
    [InlineData(Blocker.CoveredByPanel)]
    [InlineData(Blocker.Deactivated)]
    public void ButtonThatCannotTakeTheClickIgnoresIt(Blocker blocker)
    {
        _scene.Add(_canvas);
        // These states hold before the press; the other two are applied between press and release,
        // to show that the button is checked again at the release.
        switch (blocker)
        {
            case Blocker.NotInteractable: _button.Interactable = false; break;
            case Blocker.Disabled: _button.Enabled = false; break;
            // The panel is added after the button under the same canvas, so it lies on top and
            // takes the pointer.
            case Blocker.CoveredByPanel: UiFixture.Box(_canvas.Transform, "panel", 0, 0, 800, 600); break;
        }

        Frame(OnButton, pressed: true);
        if (blocker == Blocker.BecomesNotInteractableWhileHeld) _button.Interactable = false;
        if (blocker == Blocker.Deactivated) _buttonObject.SetActive(false);
        Frame(OnButton, pressed: false);

        Assert.Equal(0, Clicks);
    }

    [Fact]
    public void DecorativePanelOnTopDoesNotBlockTheClick()
    {
        // The same full-screen cover as in the CoveredByPanel case, except that it is no raycast
        // target, so the pointer reaches the button beneath.
        UiFixture.Box(_canvas.Transform, "glow", 0, 0, 800, 600).GetComponent<Image>()!.RaycastTarget = false;
        _scene.Add(_canvas);

        Frame(OnButton, pressed: true);
        Frame(OnButton, pressed: false);

        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void ReleaseOfThePressingPointerCountsEvenAfterAnotherPointerMoved()
    {
        _scene.Add(_canvas);
        Frame(OnButton, pressed: true);

        Touchscreen touchscreen = _scene.GetSystem<InputSystem>().devices.touchscreen;
        // The touch arrives in the same frame as the release. If the release were judged by the
        // pointer that moved last, it would fall at (500, 500) and the click would be lost.
        touchscreen.QueuePress(true);
        touchscreen.QueuePosition(OffButton);
        Frame(OnButton, pressed: false);

        Assert.Equal(1, Clicks);
    }
}
