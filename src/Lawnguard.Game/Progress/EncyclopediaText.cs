namespace Lawnguard.Game.Progress;

/// <summary>The encyclopedia's name and line for one plant kind (its enumerator name) or zombie kind (its template key).</summary>
[Serializable]
public sealed class EncyclopediaText
{
    public string key = "";
    public string name = "";
    public string description = "";
}
