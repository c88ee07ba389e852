using System.Text.Json.Serialization;
using Lawnguard.Engine;

namespace Lawnguard.Game.Field;

/// <summary>
/// How a level looks: the colours its lawn backdrop and street are painted in, the light laid over the whole field,
/// an overlay with its own particles (dusk motes, night fireflies, rain) and fog over the rightmost columns.
/// Colours are "#RRGGBB" or "#RRGGBBAA"; a malformed one paints white.
/// </summary>
[Serializable]
public sealed class LevelTheme
{
    /// <summary>The overlay kinds a theme may name; anything else counts as none.</summary>
    public const string OverlayNone = "None", OverlayDusk = "Dusk", OverlayNight = "Night", OverlayRain = "Rain";

    [DataKey] public string name = "Day";
    public string skyTop = "#8FD3F4";
    public string skyBottom = "#CDEFC0";
    public string hedge = "#3E8E3A";
    public string lawnLight = "#7CC84E";
    public string lawnDark = "#62B13F";
    public string pavement = "#9A9889";
    public string road = "#5E5D58";
    public string soil = "#7A5230";
    public string house = "#E9D8B4";
    /// <summary>Laid over the whole field (its alpha is how strong); fully transparent for plain daylight.</summary>
    public string light = "#00000000";
    public string overlay = OverlayNone;
    /// <summary>Columns at the right of the lawn that fog hides (0: no fog).</summary>
    [Range(0, 9)] public int fogColumns;
    public string fogColor = "#C9CED8E6";
    /// <summary>The weather of the levels in this theme that name none of their own (Clear, Rain, Night, Wind, Heat); empty is clear.</summary>
    public string weather = "";

    /// <summary>The sunny daylight of a level that names no theme.</summary>
    [JsonIgnore] public static LevelTheme Default => new();

    [JsonIgnore] public Color SkyTop => Color.FromHex(skyTop);
    [JsonIgnore] public Color SkyBottom => Color.FromHex(skyBottom);
    [JsonIgnore] public Color Hedge => Color.FromHex(hedge);
    [JsonIgnore] public Color LawnLight => Color.FromHex(lawnLight);
    [JsonIgnore] public Color LawnDark => Color.FromHex(lawnDark);
    [JsonIgnore] public Color Pavement => Color.FromHex(pavement);
    [JsonIgnore] public Color Road => Color.FromHex(road);
    [JsonIgnore] public Color Soil => Color.FromHex(soil);
    [JsonIgnore] public Color House => Color.FromHex(house);
    [JsonIgnore] public Color Light => Color.FromHex(light);
    [JsonIgnore] public Color Fog => Color.FromHex(fogColor);

    /// <summary>The fog's width in columns, kept to the lawn.</summary>
    [JsonIgnore] public int FogColumns => Math.Clamp(fogColumns, 0, LawnLayout.Columns);

    /// <summary>A cache key for pictures painted in this theme's colours.</summary>
    [JsonIgnore] public string PaintKey => string.Join("|", skyTop, skyBottom, hedge, lawnLight, lawnDark, pavement, road, soil, house);
}
