using System.Numerics;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// Shows each posted notice once, for a few seconds, in a dark box along the bottom of the window over everything
/// else: a player who started the game from the desktop sees no standard error, but must learn that a save was set
/// aside or could not be written. It runs on real time, so a paused game still shows it.
/// </summary>
internal sealed class NoticeOverlay
{
    public const float ShowSeconds = 10f;
    const float FadeSeconds = 1f;
    const float FontSize = 18f;
    const float Padding = 12f;
    const float LineGap = 4f;
    const float BoxWidth = 820f;
    const float BottomMargin = 90f;

    // DejaVu Sans averages a little over half its size per letter; wrapping on this keeps lines inside the box.
    const float LetterWidthPerPixel = 0.52f;

    static readonly Vector4 TextColour = new(1f, 1f, 1f, 1f);
    static readonly Color BoxColour = new(24, 26, 34, 230);

    readonly List<string> _lines = new();
    float _left;

    /// <summary>The notice on screen, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>How visible the notice is: 1 until its last second, then fading to 0.</summary>
    public float Opacity => Math.Clamp(_left / FadeSeconds, 0f, 1f);

    /// <summary>Counts the shown notice down by <paramref name="seconds"/> of real time; takes the next when it is done.</summary>
    public void Update(float seconds)
    {
        if (Current is not null)
        {
            _left -= seconds;
            if (_left > 0f) return;
            Current = null;
        }
        if (!Notices.TryTake(out string text)) return;
        Current = text;
        _left = ShowSeconds;
        _lines.Clear();
        _lines.AddRange(Wrap(text, (int)((BoxWidth - 2f * Padding) / (FontSize * LetterWidthPerPixel))));
    }

    public void Draw(UiRenderer ui, int screenWidth, int screenHeight, float uiScale)
    {
        if (Current is null) return;
        float size = FontSize * uiScale, pad = Padding * uiScale, gap = LineGap * uiScale;
        float width = MathF.Min(BoxWidth * uiScale, screenWidth - 2f * pad);
        float height = 2f * pad + _lines.Count * size + (_lines.Count - 1) * gap;
        var box = new Rectangle((screenWidth - width) / 2f, screenHeight - BottomMargin * uiScale - height, width, height);
        float opacity = Opacity;
        Raylib.DrawRectangleRounded(box, 0.2f, 6, BoxColour with { A = (byte)(BoxColour.A * opacity) });
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = new Rectangle(box.X + pad, box.Y + pad + i * (size + gap), width - 2f * pad, size);
            ui.DrawText(_lines[i], (int)MathF.Round(size), TextAlignment.MiddleLeft, line, TextColour with { W = opacity });
        }
    }

    /// <summary>Breaks <paramref name="text"/> into lines of at most <paramref name="maxLetters"/>, at spaces where it can.</summary>
    internal static List<string> Wrap(string text, int maxLetters)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string rest = word;
            // A long path has no spaces: it is cut where the line ends.
            while (rest.Length > 0)
            {
                string joined = line.Length == 0 ? rest : line + " " + rest;
                if (joined.Length <= maxLetters)
                {
                    line = joined;
                    rest = "";
                }
                else if (line.Length > 0)
                {
                    lines.Add(line);
                    line = "";
                }
                else
                {
                    lines.Add(rest[..maxLetters]);
                    rest = rest[maxLetters..];
                }
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
