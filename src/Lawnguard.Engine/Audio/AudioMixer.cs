namespace Lawnguard.Engine;

/// <summary>
/// The mixer: a Master group with Music and SFX groups under it, each with an exposed volume parameter in decibels
/// ("MasterVolume", "MusicVolume", "SFXVolume", all 0 dB at first). Values are stored as given, without clamping;
/// for the gain, −80 dB and below count as silence.
/// </summary>
public sealed class AudioMixer
{
    public const float SilenceDecibels = -80f;
    public const string MasterVolume = "MasterVolume", MusicVolume = "MusicVolume", SfxVolume = "SFXVolume";

    private readonly Dictionary<string, float> _parameters = new();
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer(string name = "Main")
    {
        Name = name;
        Master = AddGroup("Master", null, MasterVolume);
        Music = AddGroup("Music", Master, MusicVolume);
        SFX = AddGroup("SFX", Master, SfxVolume);
    }

    internal sealed class State
    {
        public AudioMixer Main = new();
    }

    private static State S => World.Current.AudioMixerState ??= new();

    /// <summary>The game's mixer (a fresh one after each world reset).</summary>
    public static AudioMixer Main { get => S.Main; internal set => S.Main = value; }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup SFX { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    /// <summary>Version that changes with every parameter write (lets outputs skip unchanged gains).</summary>
    public int Version { get; private set; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null), with its own exposed volume parameter.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        var g = new AudioMixerGroup(this, name, parent ?? (_groups.Count > 0 ? Master : null), volumeParameter);
        _groups.Add(g);
        if (volumeParameter != null) _parameters.TryAdd(volumeParameter, 0f);
        return g;
    }

    /// <summary>Sets an exposed parameter in decibels; false when the mixer has no such parameter or the value is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(decibels)) return false;
        _parameters[name] = decibels;
        Version++;
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when there is no such parameter.</summary>
    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>Linear gain of a decibel value; −80 dB and below are silence.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
