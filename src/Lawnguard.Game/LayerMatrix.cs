using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Which physics layers meet in trigger contacts, from assets/data/physics.json: bullets meet zombies, zombies meet
/// bullets and the house line, and the layers found only by queries meet nothing. Applied after each world reset.
/// </summary>
public static class LayerMatrix
{
    public const string DataFile = "physics.json";

    /// <summary>The contents of assets/data/physics.json.</summary>
    public sealed class MatrixData
    {
        [MaxCount(64)] public List<LayerEntry?> layers = new();
    }

    /// <summary>One layer and every layer it meets.</summary>
    public sealed class LayerEntry
    {
        public string layer = "";
        [MaxCount(64)] public List<string> meets = new();
    }

    public static void Apply() => Apply(DesignerData.Get<MatrixData>(DataFile));

    /// <summary>Sets the engine's matrix from the data; unknown layer names are logged and left meeting everything.</summary>
    public static void Apply(MatrixData data)
    {
        Physics2D.ResetLayerCollisions();
        var listed = new Dictionary<int, int>();
        for (int row = 0; row < data.layers.Count; row++)
        {
            var entry = data.layers[row];
            if (entry is null) continue;
            int layer = Layers.NameToLayer(entry.layer);
            if (layer < 0) { Log.Warning($"{DataFile}: layers[{row}].layer: unknown layer \"{entry.layer}\""); continue; }
            int mask = 0;
            foreach (var name in entry.meets ?? new List<string>())
            {
                int other = Layers.NameToLayer(name);
                if (other < 0) { Log.Warning($"{DataFile}: layers[{row}].meets: unknown layer \"{name}\""); continue; }
                mask |= 1 << other;
            }
            listed[layer] = listed.GetValueOrDefault(layer) | mask;
        }
        foreach (var (layer, mask) in listed)
            for (int other = 0; other < 32; other++)
                if ((mask & (1 << other)) == 0) Physics2D.SetLayerCollision(layer, other, false);
    }
}
