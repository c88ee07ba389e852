namespace Lawnguard.Raylib;

/// <summary>The desktop backend: window, renderer, text, audio and input through raylib.</summary>
public static class RaylibBackend
{
}
