using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Custom;

/// <summary>The custom level being played in this world, if any: its file, and whether its win has been kept.</summary>
public sealed class CustomLevelRun
{
    private LevelManager.LevelConfig? _battle;
    private bool _kept;

    public string File { get; private set; } = "";

    public bool Active => LevelManager.IsPlaying(_battle);

    internal void Begin(string file, LevelManager.LevelConfig battle)
    {
        _battle = battle;
        _kept = false;
        File = file;
    }

    /// <summary>
    /// The host records a level started from the list as a run of its own, started from the file's text as
    /// <c>--level-file</c> starts one, so its replay needs no file: it sets this and takes the request between frames.
    /// Without a host (tests, headless runs) the level is played in this world.
    /// </summary>
    public bool RecordedByHost { get; set; }

    private bool _requested;

    internal void Request() => _requested = true;

    /// <summary>A level of the list waiting for the host (its text staged in the preferences), once.</summary>
    public bool TakeRequest()
    {
        bool r = _requested;
        _requested = false;
        return r;
    }

    /// <summary>Keeps the win once the battle's last wave is beaten.</summary>
    internal void Watch()
    {
        if (_kept || !Active || WaveManager.Instance is not { IsCompleted: true }) return;
        _kept = true;
        CustomLevels.MarkWon(File);
    }
}
