using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Settings;

/// <summary>
/// The settings file's text: a JSON object with one member per setting. Members it does not know are ignored and
/// members it lacks keep their defaults, so files of older and newer versions both load; a member of the wrong
/// kind, or text that is not such an object, is damage. Numbers outside their range are brought into it.
/// </summary>
internal static class SettingsJson
{
    const string MasterVolume = "masterVolume";
    const string Muted = "muted";
    const string Fullscreen = "fullscreen";
    const string AntiAliasing = "antiAliasing";
    const string ShowFrameTime = "showFrameTime";
    const string UiScale = "uiScale";
    const string LiftByToggle = "liftByToggle";
    const string ViewShake = "viewShake";
    const string TextSize = "textSize";
    const string ColourBlindPalette = "colourBlindPalette";
    const string CameraFollow = "cameraFollow";
    const string Bindings = "bindings";
    const float LargestUiScale = 4f;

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
            writer.WriteBoolean(LiftByToggle, settings.LiftByToggle);
            writer.WriteBoolean(ViewShake, settings.ViewShake);
            writer.WriteNumber(TextSize, settings.TextSize);
            writer.WriteBoolean(ColourBlindPalette, settings.ColourBlindPalette);
            writer.WriteString(CameraFollow, Name(settings.CameraFollow));
            writer.WriteStartObject(Bindings);
            foreach ((string slot, string path) in settings.Bindings) writer.WriteString(slot, path);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <exception cref="SaveFormatException">The text is not a settings object, or a member has the wrong kind.</exception>
    public static DesktopSettings Read(ReadOnlySpan<byte> utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray());
        }
        catch (JsonException e)
        {
            throw new SaveFormatException($"not valid JSON ({e.Message})");
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SaveFormatException("not a JSON object");
            var defaults = new DesktopSettings();
            return new DesktopSettings
            {
                MasterVolume = Math.Clamp(Number(root, MasterVolume, defaults.MasterVolume), 0f, 1f),
                Muted = Flag(root, Muted, defaults.Muted),
                Fullscreen = Flag(root, Fullscreen, defaults.Fullscreen),
                AntiAliasing = Choice(root, AntiAliasing, defaults.AntiAliasing),
                ShowFrameTime = Flag(root, ShowFrameTime, defaults.ShowFrameTime),
                UiScale = ClampUiScale(Number(root, UiScale, defaults.UiScale)),
                LiftByToggle = Flag(root, LiftByToggle, defaults.LiftByToggle),
                ViewShake = Flag(root, ViewShake, defaults.ViewShake),
                TextSize = Math.Clamp(Number(root, TextSize, defaults.TextSize),
                    DesktopSettings.TextSizeChoices[0], DesktopSettings.TextSizeChoices[^1]),
                ColourBlindPalette = Flag(root, ColourBlindPalette, defaults.ColourBlindPalette),
                CameraFollow = Choice(root, CameraFollow, defaults.CameraFollow),
                Bindings = Overrides(root),
            };
        }
    }

    static string Name<T>(T choice) where T : struct, Enum => choice.ToString().ToLowerInvariant();

    static T Choice<T>(JsonElement root, string name, T fallback) where T : struct, Enum
    {
        if (!root.TryGetProperty(name, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.String)
        {
            foreach (T choice in Enum.GetValues<T>())
            {
                if (value.ValueEquals(Name(choice))) return choice;
            }
        }
        throw new SaveFormatException($"'{name}' is not one of {string.Join(", ", Enum.GetValues<T>().Select(Name))}");
    }

    // One rebound control the file cannot mean (not a text) is dropped on its own, with a line saying so: the
    // player's other choices, and every other setting, are kept. Whether a path names a real control is the
    // bindings' own check, made where the game reads them.
    static BindingOverrides Overrides(JsonElement root)
    {
        if (!root.TryGetProperty(Bindings, out JsonElement value)) return BindingOverrides.None;
        if (value.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"The settings' '{Bindings}' is not an object; the game's own controls are used.");
            return BindingOverrides.None;
        }
        var paths = new List<KeyValuePair<string, string>>();
        foreach (JsonProperty slot in value.EnumerateObject())
        {
            if (slot.Value.ValueKind == JsonValueKind.String) paths.Add(new(slot.Name, slot.Value.GetString()!));
            else Log.Warning($"The settings' control '{slot.Name}' is not a control path; its default is used.");
        }
        return BindingOverrides.From(paths);
    }

    // Zero (or less) follows the window; anything else is a fixed scale within reason.
    static float ClampUiScale(float scale) =>
        scale <= DesktopSettings.FollowWindow ? DesktopSettings.FollowWindow : Math.Min(scale, LargestUiScale);

    static float Number(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
            throw new SaveFormatException($"'{name}' is not a number");
        return number;
    }

    static bool Flag(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new SaveFormatException($"'{name}' is not true or false"),
        };
    }
}
