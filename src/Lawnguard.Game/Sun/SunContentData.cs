using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>Tuning of the sun economy in the battle scene (assets/data/sun.json).</summary>
public sealed class SunContentData
{
    public const string FileName = "sun.json";

    public BankData bank = new();
    public PickupData pickup = new();
    public SpawnerData spawner = new();

    /// <summary>The sun bank of the battle scene.</summary>
    [Serializable]
    public sealed class BankData
    {
        /// <summary>
        /// Lowered to maxSunlight with a warning when it is larger: 200 with a maximum of 100
        /// starts at 100.
        /// </summary>
        [Range(0, 99999)] public int initialSunlight = 50;
        [Range(0, 99999)] public int maxSunlight = 9999;
    }

    /// <summary>The sun pickup template.</summary>
    [Serializable]
    public sealed class PickupData
    {
        [Group("收集设置")]
        [Range(1, 10000), Tooltip("单个阳光的价值")] public int sunValue = 25;
        [Range(0.01f, 10f), Tooltip("移动到收集点的动画时间范围（秒）")] public Vector2 moveDurationRange = new(0.4f, 0.8f);
        [Range(0f, 60f), Tooltip("自动收集前的等待时间范围（秒）")] public Vector2 autoCollectDelayRange = new(2f, 4f);
        [Range(0.1f, 1f), Tooltip("开始缩放的剩余距离阈值（0-1）")] public float shrinkStartDistance = 0.5f;
        [Group("音效设置")]
        public string collectSoundKey = "SFX_SunCollect";
        public string autoCollectSoundKey = "SFX_SunAutoCollect";
        [Range(0f, 1f), Tooltip("音效播放音量（0-1）")] public float soundVolume = 1f;
        [Range(0.1f, 3f), Tooltip("音效音调（0.1-3）")] public float soundPitch = 1f;
        [Tooltip("启用随机音调")] public bool useRandomPitch = true;
        [Range(0.1f, 3f), Tooltip("随机音调范围")] public Vector2 pitchRange = new(0.9f, 1.1f);
        /// <summary>Radius of the tap circle in world units.</summary>
        [Range(0.05f, 5f), TemplatePart("the pickup's tap circle")] public float tapRadius = 0.5f;
    }

    /// <summary>The sky spawner over the lawn.</summary>
    [Serializable]
    public sealed class SpawnerData
    {
        /// <summary>Where the spawner stands (world units).</summary>
        [TemplatePart("the spawner object's position")] public Vector2 position = new(-0.8f, 0.5f);
        [Range(0f, 100f)] public float spawnHeight = 5f;
        public Vector2 horizontalRange = new(-3f, 3f);
        [Range(0.1f, 600f)] public float spawnInterval = 5f;
        [Range(0.05f, 10f)] public Vector2 dropDurationRange = new(0.8f, 1.2f);
        [Range(0f, 0.5f)] public float bounceIntensity = 0.2f;
        /// <summary>How far below the top edge of the view a drop comes to rest after its bounce (room for the card bar).</summary>
        [Min(0f)] public float viewTopMargin = 2.4f;
    }
}
