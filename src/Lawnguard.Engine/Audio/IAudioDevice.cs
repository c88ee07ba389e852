namespace Lawnguard.Engine;

/// <summary>
/// What plays sound. The engine starts one voice per playing <see cref="AudioSource"/> and updates its volume
/// (source volume × group gain), pitch and loop flag once per frame. All calls come from the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts playing a clip from its start; returns a voice id above 0, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void Update(int voice, float volume, float pitch, bool loop);
    /// <summary>True while the voice exists: playing or paused, not yet finished or stopped.</summary>
    bool IsActive(int voice);
    /// <summary>Playback position in seconds of the clip.</summary>
    float GetTime(int voice);
    /// <summary>Once per frame, first thing, with the frame's real-time delta.</summary>
    void Tick(float realDelta);
    /// <summary>The loader gave the clip up: stop its voices and free whatever the device made from it.</summary>
    void ReleaseClip(AudioClip clip);
}
