namespace Lawnguard.Game.Battle;

/// <summary>The names and one-line rules of the level formats, as the level button and the intro show them.</summary>
public static class LevelFormats
{
    public static string Name(LevelFormat f) => f switch
    {
        LevelFormat.LastStand => "背水一战",
        LevelFormat.Protect => "守护花苗",
        LevelFormat.Lineup => "指定阵容",
        LevelFormat.Rush => "尸潮突袭",
        _ => "标准",
    };

    public static string Rule(LevelFormat f) => f switch
    {
        LevelFormat.LastStand => "阳光有限且没有收入，开战前种好一切",
        LevelFormat.Protect => "守住做了标记的植物，失去一株即失败",
        LevelFormat.Lineup => "使用给定的植物，不能挑选",
        LevelFormat.Rush => "只有几波，但每波都是大军",
        _ => "",
    };
}
