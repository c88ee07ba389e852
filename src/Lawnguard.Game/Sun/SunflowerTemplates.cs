using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>Puts the <see cref="Sunflower"/> behaviour, tuned from assets/data/sunflower.json, on the plant templates of the sunflower kinds.</summary>
public static class SunflowerTemplates
{
    /// <summary>The designer data (read once per world; defaults when the file is missing or lists no kind).</summary>
    public static SunflowerContentData Data => DesignerData.Get<SunflowerContentData>(SunflowerContentData.FileName, Complete);

    /// <summary>The designer data read afresh.</summary>
    public static SunflowerContentData LoadData() => Complete(DesignerData.Load<SunflowerContentData>(SunflowerContentData.FileName));

    private static SunflowerContentData Complete(SunflowerContentData d)
    {
        if (d.sunflowers.Count == 0) return SunflowerContentData.Defaults();
        for (int i = 0; i < d.sunflowers.Count; i++)
        {
            var row = d.sunflowers[i];
            if (IsHexColor(row.glowColor)) continue;
            var fallback = new SunflowerContentData.TemplateData().glowColor;
            Log.Warning($"{SunflowerContentData.FileName}: sunflowers[{i}] ({row.plantType}).glowColor: \"{row.glowColor}\" is no \"#RRGGBB\" or \"#RRGGBBAA\" colour; using \"{fallback}\".");
            row.glowColor = fallback;
        }
        return d;
    }

    /// <summary>Adds the behaviour to <paramref name="template"/> when its kind is a sunflower; the component or null.</summary>
    public static Sunflower? Attach(SceneObject template, PlantType type)
    {
        var tuning = Data.For(type);
        if (tuning is null) return null;
        var s = template.AddComponent<Sunflower>();
        Apply(s, tuning);
        s.SunlightTemplate = SunTemplates.SunPickup;
        return s;
    }

    /// <summary>Gives a sunflower (a template's, before it is cloned) its own copy of one row's tuning.</summary>
    public static void Apply(Sunflower s, SunflowerContentData.TemplateData d) => s.Tuning = d.Copy();

    private static bool IsHexColor(string? text) =>
        text is { Length: 7 or 9 } && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit);
}
