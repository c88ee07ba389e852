using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// Shakes the battle's picture on explosions and big hits. It moves only what is drawn (the camera's draw offset),
/// never the camera itself: the pointer keeps landing where it did, so the battle plays the same shaken or not. The
/// shake follows real time and a fixed wobble (no random draw), and "ScreenShake" in the preferences turns it off.
/// </summary>
[Requires(typeof(Camera))]
public sealed class ScreenShake : Component
{
    public const string EnabledKey = "ScreenShake";
    /// <summary>The strongest shake, in world units, and how fast one dies away (per second).</summary>
    public const float MaxStrength = 0.35f, Decay = 5f;

    private Camera? _camera;
    private float _strength;
    private float _time;

    public static bool SettingOn
    {
        get => Prefs.GetInt(EnabledKey, 1) != 0;
        set { Prefs.SetInt(EnabledKey, value ? 1 : 0); Prefs.Save(); }
    }

    public static string SettingLabel => SettingOn ? "屏幕震动：开" : "屏幕震动：关";

    /// <summary>How far the picture is moved now.</summary>
    public Vector2 Offset => _camera?.DrawOffset ?? Vector2.Zero;
    public float Strength => _strength;

    protected override void Awake() => _camera = GetComponent<Camera>();

    /// <summary>Shakes the main camera's picture by <paramref name="strength"/> (0–1 of the strongest); a stronger kick wins.</summary>
    public static void Kick(float strength)
    {
        if (!SettingOn) return;
        var shake = Camera.Main?.GetComponent<ScreenShake>();
        if (shake != null) shake._strength = Math.Max(shake._strength, Math.Clamp(strength, 0f, 1f) * MaxStrength);
    }

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        float dt = Time.UnscaledDeltaTime;
        _time += dt;
        if (!SettingOn) _strength = 0f;
        _strength = MathF.Max(0f, _strength - _strength * Decay * dt - 0.01f * dt);
        _camera.DrawOffset = _strength <= 1e-4f ? Vector2.Zero
            : new Vector2(MathF.Sin(_time * 61f) + 0.5f * MathF.Sin(_time * 23f), MathF.Cos(_time * 53f) + 0.5f * MathF.Cos(_time * 31f)) * (_strength / 1.5f);
    }
}
