/*
 * Advances the audio device when a frame begins and sends it changed source settings at the end.
 */
namespace Lawnguard.Engine;

internal sealed class AudioModule : IEngineModule
{

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Begin) AudioOutput.BeginFrame();
        else if (phase == FramePhase.End) AudioOutput.EndFrame();
    }

    public void OnReset()
    {
        AudioOutput.Reset();
        // Groups of the old mixer keep reading its volumes.
        AudioMixer.Main = new AudioMixer();
    }
}
