using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Custom;

/// <summary>The custom level being played in this world, if any: its file, and whether its win has been kept.</summary>
public sealed class CustomLevelRun
{
    private bool _begun, _kept;

    public string File { get; private set; } = "";

    public bool Active => _begun && LevelManager.Instance is { PlayingSpecial: true };

    internal void Begin(string file)
    {
        _begun = true;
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
