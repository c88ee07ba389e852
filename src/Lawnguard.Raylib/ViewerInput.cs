using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Raylib;

/// <summary>One displayed frame of the watcher's own input during replay playback (canvas pixels, keys pressed this frame).</summary>
public sealed record ViewerInput(Vector2 Pointer, bool Clicked, bool Held, IReadOnlyList<Key> KeysPressed);
