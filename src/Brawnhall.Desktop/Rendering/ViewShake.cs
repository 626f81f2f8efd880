using System.Numerics;
using Brawnhall.Engine.Platform;
using Raylib_cs;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// Haptic feedback where nothing can vibrate: a shake of the 3D picture for a few frames, firmer presets shaking
/// harder. Only the picture moves, by shifting where the 3D pass lands on screen; the scene's camera stays put.
/// </summary>
internal sealed class ViewShake
{
    // A fixed jitter: each frame jumps to a different side, so even a four-frame shake reads as a knock.
    static readonly Vector2[] Pattern =
    [
        new(1f, 0.35f), new(-0.8f, -0.6f), new(0.45f, 0.9f), new(-0.95f, 0.15f),
        new(0.3f, -0.85f), new(-0.35f, 0.7f), new(0.85f, -0.3f), new(-0.5f, -0.45f),
    ];

    /// <summary>The largest offset any preset gives, in pixels; the shaken picture is enlarged by it so no edge shows.</summary>
    internal const float MaxAmplitude = 6f;

    float _amplitude;
    int _frames;
    int _frame;

    /// <summary>False keeps the picture still whatever is played: the player turned the shake off.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Starts the shake for <paramref name="preset"/>, unless a stronger one is still running or the shake is off.</summary>
    public void Play(HapticPreset preset)
    {
        if (!Enabled)
        {
            _frames = 0;
            return;
        }
        (float amplitude, int frames) = Strength(preset);
        if (amplitude < CurrentAmplitude) return;
        _amplitude = amplitude;
        _frames = frames;
        _frame = 0;
    }

    /// <summary>Peak offset in pixels and length in frames of each preset.</summary>
    internal static (float Amplitude, int Frames) Strength(HapticPreset preset) => preset switch
    {
        HapticPreset.RigidImpact => (MaxAmplitude, 6),
        HapticPreset.SoftImpact => (4f, 5),
        HapticPreset.LightImpact => (2f, 4),
        HapticPreset.Success => (3f, 8),
        _ => (0f, 0),
    };

    /// <summary>The picture's offset in pixels for the next frame, fading out over the shake; zero when still.</summary>
    internal Vector2 NextOffset()
    {
        if (_frame >= _frames) return Vector2.Zero;
        Vector2 offset = Pattern[_frame % Pattern.Length] * CurrentAmplitude;
        _frame++;
        return offset;
    }

    /// <summary>Call before the 3D pass: moves the picture by this frame's offset.</summary>
    public void BeginView()
    {
        Vector2 offset = NextOffset();
        if (offset == Vector2.Zero) return;
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        // Enlarged evenly (keeping the aspect) so the shifted picture still covers the whole window.
        float scale = (width + 2f * MaxAmplitude) / width;
        float grownWidth = width * scale;
        float grownHeight = height * scale;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)MathF.Round((width - grownWidth) / 2f + offset.X), (int)MathF.Round((height - grownHeight) / 2f + offset.Y),
            (int)MathF.Ceiling(grownWidth), (int)MathF.Ceiling(grownHeight));
    }

    /// <summary>Call after the 3D pass: puts the full window back for the UI, which never shakes.</summary>
    public static void EndView()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    float CurrentAmplitude => _frame >= _frames ? 0f : _amplitude * (1f - (float)_frame / _frames);
}
