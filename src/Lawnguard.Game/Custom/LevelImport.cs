namespace Lawnguard.Game.Custom;

/// <summary>
/// "导入" on the custom levels' list: the path typed so far and the last import's message, kept in the world so the
/// list built again after an import still shows what happened.
/// </summary>
public sealed class LevelImport
{
    public string Typed { get; set; } = "";

    /// <summary>The last import's message ("已导入：…", "不能导入：…"), or empty.</summary>
    public string Notice { get; private set; } = "";

    /// <summary>Imports the path typed; true when a copy now stands in the player's folder.</summary>
    public bool Run()
    {
        Notice = CustomLevels.Import(Typed, out var copied);
        return copied != null;
    }

    public void Forget() => Notice = "";
}
