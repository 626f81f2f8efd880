using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Game.Hud;

/// <summary>The frame-time overlay; it also fixes the game's target frame rate at 60.</summary>
public sealed class FPSDisplayScript : Behaviour, IGuiDrawer
{
    // Room for the two widest floats these formats can print, so writing never fails.
    const int MaxTextLength = 128;
    // Frame times wander over a few dozen texts; more than this many means something unusual, and they start over.
    const int MostKeptTexts = 512;
    static readonly Vector4 TextColour = new(0f, 0f, 0.5f, 1f);

    // Every text shown so far, found by its characters: a text that comes back costs no new string.
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    float deltaTime;
    string _shownText = "";

    protected override void Awake() => Time.TargetFrameRate = 60;

    protected override void OnEnable() => Scene.GetSystem<DrawLists>().Join(this);

    protected override void OnDisable() => Scene.GetSystem<DrawLists>().Leave(this);

    // Smoothed over about ten frames of real time, so a time scale never shows up as a frame-rate change.
    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    public void OnGUI(GuiContext gui)
    {
        int size = gui.ScreenHeight * 2 / 100;
        gui.Label(new ScreenRect(0, 0, gui.ScreenWidth, size), CurrentText(), size, TextAlignment.UpperLeft, TextColour);
    }

    string CurrentText()
    {
        Span<char> buffer = stackalloc char[MaxTextLength];
        buffer.TryWrite(null, $"{deltaTime * 1000f:0.0} ms ({1f / deltaTime:0.} fps)", out int written);
        ReadOnlySpan<char> text = buffer[..written];
        if (text.SequenceEqual(_shownText)) return _shownText;
        Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> known = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!known.TryGetValue(text, out string? shown))
        {
            if (_texts.Count >= MostKeptTexts) _texts.Clear();
            shown = new string(text);
            _texts.Add(shown, shown);
        }
        _shownText = shown;
        return shown;
    }
}
