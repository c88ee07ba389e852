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

    /// <summary>Keeps the win once the battle's last wave is beaten.</summary>
    internal void Watch()
    {
        if (_kept || !Active || WaveManager.Instance is not { IsCompleted: true }) return;
        _kept = true;
        CustomLevels.MarkWon(File);
    }
}
