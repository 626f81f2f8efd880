using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brawnhall.Desktop.Window;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Settings;

/// <summary>
/// The settings file's text: a JSON object with one member per setting. Members it does not know are ignored and
/// members it lacks keep their defaults, so files of older and newer versions both load. A member of the wrong
/// kind keeps its default and a number outside its range is brought into it, each said as a change, so one bad
/// value never costs the others; only text that is not such an object at all is damage.
/// </summary>
internal static class SettingsJson
{
    const string MasterVolume = "masterVolume";
    const string Muted = "muted";
    const string Fullscreen = "fullscreen";
    const string AntiAliasing = "antiAliasing";
    const string ShowFrameTime = "showFrameTime";
    const string UiScale = "uiScale";
    const string MusicVolume = "musicVolume";
    const string EffectsVolume = "effectsVolume";
    const string LiftByToggle = "liftByToggle";
    const string ViewShake = "viewShake";
    const string TextSize = "textSize";
    const string ColourBlindPalette = "colourBlindPalette";
    const string CameraFollow = "cameraFollow";
    const string Bindings = "bindings";
    const string WindowWidth = "windowWidth";
    const string WindowHeight = "windowHeight";
    const float SmallestUiScale = 0.5f;
    const float LargestUiScale = 4f;

    // Far deeper than the flat object a settings file is; anything deeper is refused before it costs anything.
    static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    // The file is for a player to read too: a control's path keeps its angle brackets instead of escapes.
    static readonly JavaScriptEncoder ReadableText = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static byte[] Write(DesktopSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = ReadableText }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(MasterVolume, settings.MasterVolume);
            writer.WriteBoolean(Muted, settings.Muted);
            writer.WriteBoolean(Fullscreen, settings.Fullscreen);
            writer.WriteString(AntiAliasing, Name(settings.AntiAliasing));
            writer.WriteBoolean(ShowFrameTime, settings.ShowFrameTime);
            writer.WriteNumber(UiScale, settings.UiScale);
            writer.WriteNumber(MusicVolume, settings.MusicVolume);
            writer.WriteNumber(EffectsVolume, settings.EffectsVolume);
            writer.WriteBoolean(LiftByToggle, settings.LiftByToggle);
            writer.WriteBoolean(ViewShake, settings.ViewShake);
            writer.WriteNumber(TextSize, settings.TextSize);
            writer.WriteBoolean(ColourBlindPalette, settings.ColourBlindPalette);
            writer.WriteString(CameraFollow, Name(settings.CameraFollow));
            writer.WriteStartObject(Bindings);
            foreach ((string slot, string path) in settings.Bindings) writer.WriteString(slot, path);
            writer.WriteEndObject();
            if (settings.HasWindowSize)
            {
                writer.WriteNumber(WindowWidth, settings.WindowWidth);
                writer.WriteNumber(WindowHeight, settings.WindowHeight);
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads the settings, adding to <paramref name="corrections"/> one line for each value it had to replace; a
    /// UTF-8 byte-order mark ahead of the text is passed over.
    /// </summary>
    /// <exception cref="SaveFormatException">The text is not a JSON object.</exception>
    public static DesktopSettings Read(ReadOnlySpan<byte> utf8, List<string> corrections)
    {
        if (utf8.StartsWith(ByteOrderMark)) utf8 = utf8[ByteOrderMark.Length..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray(), ReaderOptions);
        }
        catch (JsonException e)
        {
            throw new SaveFormatException($"not valid JSON ({e.Message})");
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SaveFormatException("not a JSON object");
            var settings = new DesktopSettings();
            foreach (JsonProperty member in root.EnumerateObject())
            {
                // A name that is no text (half a surrogate pair) is no setting's, like any unknown member.
                settings = NameOf(member) switch
                {
                    MasterVolume => settings with { MasterVolume = Number(member.Value, MasterVolume, settings.MasterVolume, 0f, 1f, corrections) },
                    Muted => settings with { Muted = Flag(member.Value, Muted, settings.Muted, corrections) },
                    Fullscreen => settings with { Fullscreen = Flag(member.Value, Fullscreen, settings.Fullscreen, corrections) },
                    AntiAliasing => settings with { AntiAliasing = Choice(member.Value, AntiAliasing, settings.AntiAliasing, corrections) },
                    ShowFrameTime => settings with { ShowFrameTime = Flag(member.Value, ShowFrameTime, settings.ShowFrameTime, corrections) },
                    UiScale => settings with { UiScale = Scale(member.Value, settings.UiScale, corrections) },
                    MusicVolume => settings with { MusicVolume = Number(member.Value, MusicVolume, settings.MusicVolume, 0f, 1f, corrections) },
                    EffectsVolume => settings with { EffectsVolume = Number(member.Value, EffectsVolume, settings.EffectsVolume, 0f, 1f, corrections) },
                    LiftByToggle => settings with { LiftByToggle = Flag(member.Value, LiftByToggle, settings.LiftByToggle, corrections) },
                    ViewShake => settings with { ViewShake = Flag(member.Value, ViewShake, settings.ViewShake, corrections) },
                    TextSize => settings with
                    {
                        TextSize = Number(member.Value, TextSize, settings.TextSize,
                            DesktopSettings.TextSizeChoices[0], DesktopSettings.TextSizeChoices[^1], corrections),
                    },
                    ColourBlindPalette => settings with { ColourBlindPalette = Flag(member.Value, ColourBlindPalette, settings.ColourBlindPalette, corrections) },
                    CameraFollow => settings with { CameraFollow = Choice(member.Value, CameraFollow, settings.CameraFollow, corrections) },
                    Bindings => settings with { Bindings = Overrides(member.Value, corrections) },
                    WindowWidth => settings with { WindowWidth = Side(member.Value, WindowWidth, WindowSizeLimit.SmallestWidth, corrections) },
                    WindowHeight => settings with { WindowHeight = Side(member.Value, WindowHeight, WindowSizeLimit.SmallestHeight, corrections) },
                    _ => settings,
                };
            }
            // One side alone is no size to open a window at.
            return settings.HasWindowSize ? settings : settings with { WindowWidth = 0, WindowHeight = 0 };
        }
    }

    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    static string Name<T>(T choice) where T : struct, Enum => choice.ToString().ToLowerInvariant();

    static string? NameOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // Comparing unescapes the text, which fails for half a surrogate pair: such a text names no choice either.
    static T? NameOfChoice<T>(JsonElement value) where T : struct, Enum
    {
        try
        {
            foreach (T choice in Enum.GetValues<T>())
            {
                if (value.ValueEquals(Name(choice))) return choice;
            }
        }
        catch (InvalidOperationException)
        {
        }
        return null;
    }

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    static string WrongKind(string name, JsonElement value, string fallback) => $"{name} is {value.ValueKind} → {fallback}";

    static float Number(JsonElement value, string name, float fallback, float min, float max, List<string> corrections)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            corrections.Add(WrongKind(name, value, Text(fallback)));
            return fallback;
        }
        float number = JsonNumbers.ReadSingleOrInfinity(value);
        float clamped = Math.Clamp(number, min, max);
        if (clamped != number) corrections.Add($"{name} {Text(number)} → {Text(clamped)}");
        return clamped;
    }

    // Zero follows the window; anything else is a fixed scale within reason, and one below zero means nothing.
    static float Scale(JsonElement value, float fallback, List<string> corrections)
    {
        float scale = Number(value, UiScale, fallback, float.NegativeInfinity, float.PositiveInfinity, corrections);
        float kept = scale < 0f ? DesktopSettings.FollowWindow
            : scale == DesktopSettings.FollowWindow ? scale
            : Math.Clamp(scale, SmallestUiScale, LargestUiScale);
        if (kept != scale) corrections.Add($"{UiScale} {Text(scale)} → {Text(kept)}");
        return kept;
    }

    // A side of the remembered window: too long a side is brought to the longest the game draws; one shorter than
    // the window takes (a 1 × 1 window is no one's choice) forgets the size, so the window opens at its designed one.
    static int Side(JsonElement value, string name, int smallest, List<string> corrections)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            corrections.Add(WrongKind(name, value, "none"));
            return 0;
        }
        int side = JsonNumbers.ReadInt32Saturated(value);
        int kept = side < smallest ? 0 : Math.Min(side, WindowSizeLimit.LargestSide);
        if (kept != side) corrections.Add($"{name} {side.ToString(CultureInfo.InvariantCulture)} → {(kept == 0 ? "none" : kept.ToString(CultureInfo.InvariantCulture))}");
        return kept;
    }

    static bool Flag(JsonElement value, string name, bool fallback, List<string> corrections)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default:
                corrections.Add(WrongKind(name, value, fallback ? "true" : "false"));
                return fallback;
        }
    }

    static T Choice<T>(JsonElement value, string name, T fallback, List<string> corrections) where T : struct, Enum
    {
        if (value.ValueKind == JsonValueKind.String && NameOfChoice<T>(value) is { } choice) return choice;
        corrections.Add($"{name} is not one of {string.Join(", ", Enum.GetValues<T>().Select(Name))} → {Name(fallback)}");
        return fallback;
    }

    // One rebound control the file cannot mean (not a text) is dropped on its own, said as a change: the player's
    // other choices, and every other setting, are kept. Whether a path names a real control is the bindings' own
    // check, made where the game reads them.
    static BindingOverrides Overrides(JsonElement value, List<string> corrections)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            corrections.Add(WrongKind(Bindings, value, "the game's own controls"));
            return BindingOverrides.None;
        }
        var paths = new List<KeyValuePair<string, string>>();
        foreach (JsonProperty slot in value.EnumerateObject())
        {
            string? name = NameOf(slot);
            string? path = slot.Value.ValueKind == JsonValueKind.String ? TextOf(slot.Value) : null;
            if (name is not null && path is not null) paths.Add(new(name, path));
            else corrections.Add($"{Bindings}: control '{name ?? "?"}' is not a control path → its default");
        }
        return BindingOverrides.From(paths);
    }

    // Reading a text unescapes it, which fails for half a surrogate pair: such a text is no path.
    static string? TextOf(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
