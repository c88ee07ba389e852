namespace Lawnguard.Engine;

/// <summary>An output group of a mixer; its gain is its own volume parameter times its parent's gain.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    /// <summary>Name of the exposed decibel parameter that sets this group's volume, or null.</summary>
    public string? VolumeParameter { get; }

    /// <summary>Effective linear gain of the group, its parents' included.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var grp = this; grp != null; grp = grp.Parent)
                if (grp.VolumeParameter is { } p && Mixer.GetFloat(p, out var db)) g *= AudioMixer.DecibelsToGain(db);
            return g;
        }
    }

    public override string ToString() => Mixer.Name + "/" + Name;
}
