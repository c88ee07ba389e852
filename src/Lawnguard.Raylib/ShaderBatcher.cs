using Lawnguard.Engine;

namespace Lawnguard.Raylib;

/// <summary>What the renderer must do before drawing the next quad so its shader values apply to it alone.</summary>
public enum ShaderSwitch : byte
{
    /// <summary>Same state as the previous quad: keep batching.</summary>
    None,
    /// <summary>Plain → sprite shader: switch shader (flushes the plain batch), then upload the values.</summary>
    Enter,
    /// <summary>Sprite shader with other values: flush the batch drawn so far, then upload the new values.</summary>
    Change,
    /// <summary>Sprite shader → plain (neutral values): switch back (flushes with the old values still bound).</summary>
    Leave,
}

/// <summary>
/// Decides where the sprite batch must break. raylib draws a batch with whatever uniforms are bound at flush time, so
/// quads with different shader values may never share a batch; quads with equal values do, and neutral values use
/// the plain path without the sprite shader at all.
/// </summary>
public struct ShaderBatcher
{
    private bool _shaded;
    private ShaderParams _current;

    public readonly bool IsShaded => _shaded;
    public readonly ShaderParams Current => _current;

    /// <summary>Call at the start of each frame (and after anything else changed the shader).</summary>
    public void Reset() { _shaded = false; _current = ShaderParams.Default; }

    /// <summary>
    /// Whether the values draw like the plain sprite shader. An all-zero value set (a command whose emitter never
    /// filled in its shader values) counts as neutral too.
    /// </summary>
    public static bool IsPlain(in ShaderParams p) => p.IsNeutral || p.Equals(default(ShaderParams));

    public ShaderSwitch Next(in ShaderParams p)
    {
        if (IsPlain(p))
        {
            if (!_shaded) return ShaderSwitch.None;
            _shaded = false;
            return ShaderSwitch.Leave;
        }
        if (!_shaded)
        {
            _shaded = true;
            _current = p;
            return ShaderSwitch.Enter;
        }
        if (_current.Equals(p)) return ShaderSwitch.None;
        _current = p;
        return ShaderSwitch.Change;
    }

    /// <summary>At the end of the frame: whether the sprite shader is still on and must be switched off.</summary>
    public ShaderSwitch Finish()
    {
        if (!_shaded) return ShaderSwitch.None;
        _shaded = false;
        return ShaderSwitch.Leave;
    }
}
