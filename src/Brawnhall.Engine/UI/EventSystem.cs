using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;

namespace Brawnhall.Engine.UI;

/// <summary>
/// The scene's UI event system: it knows the registered canvases, hit-tests them at screen points and, right after
/// the every-frame calls, turns pointer presses into button clicks. A click is a press and a release of the current
/// pointer (the last mouse or touchscreen used, as the scene's <see cref="InputSystem"/> reports it) over the same
/// button; it reaches the button only if that button is still active, enabled and interactable at the release.
/// Keys and pads reach the buttons through a focus: it steps between the buttons of the topmost menu (the topmost
/// canvas showing a button with a given shortcut) and clicks the focused one, as a pointer would.
/// </summary>
public sealed class EventSystem : SceneSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _canvasScratch = new();
    readonly List<Graphic> _graphicScratch = new();
    readonly List<RaycastResult> _hits = new();
    readonly List<Button> _buttonScratch = new();
    InputSystem? _input;
    Pointer? _pressPointer;
    Button? _pressedButton;
    Button? _hoveredButton;
    Vector2 _lastPointerPosition = new(float.NaN);

    /// <summary>A button was clicked: by the pointer, a shortcut or a call of <see cref="Button.Click"/>.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The pointer pressed and released over a button that is not interactable at the moment.</summary>
    public event Action<Button>? ButtonRefused;

    /// <summary>The pointer moved onto an interactable button.</summary>
    public event Action<Button>? ButtonHovered;
    Button? _focused;

    /// <summary>The button keys and pads would click, while it is still showing and interactable; else null.</summary>
    public Button? FocusedButton => _focused is { Interactable: true, IsActiveAndEnabled: true, IsDestroyed: false } ? _focused : null;

    /// <summary>True when a button with <paramref name="shortcut"/> is showing on any canvas: a menu that it closes is open.</summary>
    public bool ShowsShortcut(string shortcut)
    {
        bool found = TopmostWith(shortcut) is not null;
        _buttonScratch.Clear();
        return found;
    }

    /// <summary>
    /// Moves the focus <paramref name="delta"/> buttons on, round the showing buttons of the topmost canvas that shows
    /// one with <paramref name="shortcut"/>, in drawing order. With no focus there yet, the first step lands on its
    /// first button that is not the shortcut's own (the choice the menu is for, not its close button). False when no
    /// such canvas shows.
    /// </summary>
    public bool MoveFocus(string shortcut, int delta)
    {
        ArgumentNullException.ThrowIfNull(shortcut);
        if (TopmostWith(shortcut) is null)
        {
            _buttonScratch.Clear();
            return false;
        }
        // The canvas's showing buttons are in the scratch list, in drawing order.
        _buttonScratch.RemoveAll(b => b is not { Interactable: true, IsActiveAndEnabled: true, IsDestroyed: false });
        int at = FocusedButton is { } focused ? _buttonScratch.IndexOf(focused) : -1;
        if (at < 0)
        {
            int first = _buttonScratch.FindIndex(b => b.Shortcut != shortcut);
            _focused = _buttonScratch[first >= 0 ? first : 0];
        }
        else
        {
            int count = _buttonScratch.Count;
            _focused = _buttonScratch[((at + delta) % count + count) % count];
        }
        _buttonScratch.Clear();
        return true;
    }

    /// <summary>Clicks the focused button, exactly as a pointer click would; false when none is focused.</summary>
    public bool ClickFocused()
    {
        if (FocusedButton is not { } button) return false;
        button.Click();
        return true;
    }

    // The topmost canvas showing a button with this shortcut, its buttons left in the scratch list; or null.
    Canvas? TopmostWith(string shortcut)
    {
        GetCanvases(_canvasScratch);
        Canvas? found = null;
        for (int c = _canvasScratch.Count - 1; c >= 0 && found is null; c--)
        {
            _buttonScratch.Clear();
            _canvasScratch[c].GameObject.GetComponentsInChildren(_buttonScratch);
            foreach (Button button in _buttonScratch)
            {
                if (button is not { Interactable: true, IsActiveAndEnabled: true, IsDestroyed: false } || button.Shortcut != shortcut) continue;
                found = _canvasScratch[c];
                break;
            }
        }
        _canvasScratch.Clear();
        return found;
    }

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Ui;

    /// <summary>
    /// Fills <paramref name="results"/> (emptied first) with the registered canvases from back to front: by
    /// <see cref="Canvas.SortOrder"/>, ties in the order the canvases were enabled.
    /// </summary>
    public void GetCanvases(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            int at = results.Count;
            while (at > 0 && results[at - 1].SortOrder > canvas.SortOrder) at--;
            results.Insert(at, canvas);
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (emptied first) with every active, enabled raycast-target graphic of a
    /// registered canvas whose rectangle contains <paramref name="screenPosition"/> (pixels, origin bottom-left),
    /// topmost first: higher canvas sort order first, and within a canvas later siblings and children before the
    /// elements they are drawn over.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        GetCanvases(_canvasScratch);
        for (int c = _canvasScratch.Count - 1; c >= 0; c--)
        {
            Canvas canvas = _canvasScratch[c];
            _graphicScratch.Clear();
            canvas.GetGraphics(_graphicScratch);
            for (int g = _graphicScratch.Count - 1; g >= 0; g--)
            {
                Graphic graphic = _graphicScratch[g];
                if (!graphic.RaycastTarget) continue;
                if (graphic.RectTransform is { } rect && rect.Contains(screenPosition)) results.Add(new RaycastResult(graphic, canvas));
            }
        }
        _graphicScratch.Clear();
    }

    /// <summary>True when a raycast at <paramref name="screenPosition"/> hits anything.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _hits);
        return _hits.Count > 0;
    }

    /// <summary>
    /// Clicks the button whose <see cref="Button.Shortcut"/> is <paramref name="shortcut"/> on the topmost canvas that
    /// shows one (active, enabled and interactable), exactly as a pointer click would. Within a canvas the button
    /// drawn last wins. False when no such button is showing.
    /// </summary>
    public bool ClickShortcut(string shortcut)
    {
        ArgumentNullException.ThrowIfNull(shortcut);
        GetCanvases(_canvasScratch);
        Button? found = null;
        for (int c = _canvasScratch.Count - 1; c >= 0 && found is null; c--)
        {
            _buttonScratch.Clear();
            _canvasScratch[c].GameObject.GetComponentsInChildren(_buttonScratch);
            for (int b = _buttonScratch.Count - 1; b >= 0; b--)
            {
                Button button = _buttonScratch[b];
                if (button is not { Interactable: true, IsActiveAndEnabled: true, IsDestroyed: false } || button.Shortcut != shortcut) continue;
                found = button;
                break;
            }
        }
        _buttonScratch.Clear();
        _canvasScratch.Clear();
        found?.Click();
        return found is not null;
    }

    internal void Register(Canvas canvas)
    {
        _input ??= Scene.GetSystem<InputSystem>();
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Dispatches clicks: remembers the button under a new press, and clicks it if the release is over it too.</summary>
    protected internal override void Step()
    {
        if (_input is null) return;
        FollowHover(_input.devices.currentPointer.position.value);
        if (_pressPointer is null)
        {
            Pointer pointer = _input.devices.currentPointer;
            if (!pointer.press.isPressed) return;
            _pressPointer = pointer;
            _pressedButton = ButtonUnder(pointer.position.value);
            return;
        }
        // Follow the pointer that pressed, even if another one has been used since.
        if (_pressPointer.press.isPressed) return;
        Button? pressed = _pressedButton;
        Vector2 releasedAt = _pressPointer.position.value;
        _pressPointer = null;
        _pressedButton = null;
        if (pressed is null || ButtonUnder(releasedAt) != pressed) return;
        if (pressed.Interactable) pressed.Click();
        else ButtonRefused?.Invoke(pressed);
    }

    // The hit test runs only when the pointer has moved, so a still pointer costs nothing.
    void FollowHover(Vector2 position)
    {
        if (position == _lastPointerPosition) return;
        _lastPointerPosition = position;
        Button? under = ButtonUnder(position);
        if (under == _hoveredButton) return;
        _hoveredButton = under;
        if (under is { Interactable: true }) ButtonHovered?.Invoke(under);
    }

    // The button that receives the pointer at a point: the nearest active, enabled one at or above the topmost hit.
    Button? ButtonUnder(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _hits);
        if (_hits.Count == 0) return null;
        for (Transform? t = _hits[0].GameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { IsActiveAndEnabled: true } button) return button;
        }
        return null;
    }
}
