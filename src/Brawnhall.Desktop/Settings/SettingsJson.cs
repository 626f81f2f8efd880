using System.Buffers;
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
    const string MusicVolume = "musicVolume";
    const string EffectsVolume = "effectsVolume";
    const float LargestUiScale = 4f;

    public static byte[] Write(DesktopSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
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
                AntiAliasing = Mode(root, defaults.AntiAliasing),
                ShowFrameTime = Flag(root, ShowFrameTime, defaults.ShowFrameTime),
                UiScale = ClampUiScale(Number(root, UiScale, defaults.UiScale)),
                MusicVolume = Math.Clamp(Number(root, MusicVolume, defaults.MusicVolume), 0f, 1f),
                EffectsVolume = Math.Clamp(Number(root, EffectsVolume, defaults.EffectsVolume), 0f, 1f),
            };
        }
    }

    static string Name(AntiAliasingMode mode) => mode.ToString().ToLowerInvariant();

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

    static AntiAliasingMode Mode(JsonElement root, AntiAliasingMode fallback)
    {
        if (!root.TryGetProperty(AntiAliasing, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.String)
        {
            foreach (AntiAliasingMode mode in Enum.GetValues<AntiAliasingMode>())
            {
                if (value.ValueEquals(Name(mode))) return mode;
            }
        }
        throw new SaveFormatException($"'{AntiAliasing}' is not one of auto, on, off");
    }
}
