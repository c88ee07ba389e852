using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Sun;

/// <summary>Puts the <see cref="Sunflower"/> behaviour, tuned from assets/data/sunflower.json, on the plant templates of the sunflower kinds.</summary>
public static class SunflowerTemplates
{
    /// <summary>The designer data (read once per world; defaults when the file is missing or lists no kind).</summary>
    public static SunflowerContentData Data => DesignerData.Get<SunflowerContentData>(SunflowerContentData.FileName, Complete);

    /// <summary>The designer data read afresh.</summary>
    public static SunflowerContentData LoadData() => Complete(DesignerData.Load<SunflowerContentData>(SunflowerContentData.FileName));

    private static SunflowerContentData Complete(SunflowerContentData d) => d.sunflowers.Count == 0 ? SunflowerContentData.Defaults() : d;

    /// <summary>Adds the behaviour to <paramref name="template"/> when its kind is a sunflower; the component or null.</summary>
    public static Sunflower? Attach(SceneObject template, PlantType type)
    {
        var tuning = Data.For(type);
        if (tuning is null) return null;
        var s = template.AddComponent<Sunflower>();
        s.Apply(tuning);
        s.SunlightTemplate = SunTemplates.SunPickup;
        return s;
    }
}
