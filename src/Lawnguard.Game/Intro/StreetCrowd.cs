using System.Collections;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Intro;

/// <summary>
/// The zombies that wait on the street before a level: on its first frame it stands <see cref="count"/> figures of
/// the level's zombie mix (in proportion to the weights) across the street, swaying in place on game time. They
/// are scenery: untagged, without their zombie behaviour or collider, so nothing of the battle sees them.
/// </summary>
public sealed class StreetCrowd : Component
{
    public WaveConfig? waveConfig;
    [Min(0)] public int count = 5;
    /// <summary>The part of the street they stand on, in world x.</summary>
    public float left = 10.8f;
    public float right = 13.3f;

    private readonly List<SceneObject> _figures = new();

    public IReadOnlyList<SceneObject> Figures => _figures;

    /// <summary>Frames to wait at most for the mix's templates, which the level data loads in the background.</summary>
    private const int TemplateWaitFrames = 30;
    private const float SwayDegrees = 3f;

    protected override void Start() => StartRoutine(Gather());

    private IEnumerator Gather()
    {
        var mix = waveConfig?.ZombieTypes;
        if (mix is null || mix.Length == 0 || count <= 0) yield break;
        for (int f = 0; f < TemplateWaitFrames && mix.Any(e => e != null && !e.prefab.IsAlive()); f++) yield return null;
        float total = 0f;
        foreach (var e in mix) total += e?.probability ?? 0f;

        // a level with big waves shows the flag-bearer who will lead them, at the front of the crowd
        int first = 0;
        if (waveConfig!.FlagBearer?.prefab is { } leader && LeadsBigWaves())
        {
            _figures.Add(Stand(leader, SpotOf(0) with { X = left }));
            first = 1;
        }
        for (int i = first; i < count; i++)
        {
            // evenly spread draws give each kind its share of the crowd
            var template = WaveManager.PickByWeight(mix, total * (i + 0.5f) / count);
            if (!template.IsAlive()) continue;
            _figures.Add(Stand(template, SpotOf(i)));
        }
    }

    private bool LeadsBigWaves()
    {
        var manager = LevelManager.Instance;
        if (!manager.IsAlive()) return false;
        var level = manager.levelConfigs.ElementAtOrDefault(manager.CurrentLevelIndex);
        return level != null && level.waveConfig == waveConfig && level.bigWaves.Length > 0;
    }

    /// <summary>Where figure <paramref name="i"/> stands: the rows in turn, staggered across the street.</summary>
    private Vector3 SpotOf(int i)
    {
        int row = (i * 2 + i / LawnLayout.Rows) % LawnLayout.Rows;
        float across = ((i * 7) % 11) / 10f;
        float x = left + (right - left) * across;
        float y = LawnLayout.RowY(row) + ((i * 5) % 3 - 1) * 0.12f;
        return new Vector3(x, y, 0f);
    }

    private SceneObject Stand(SceneObject template, Vector3 at)
    {
        var figure = World.Instantiate(template, at, parent: Transform, activate: false);
        figure.SetActive(false); // so that the SetActive(true) below wakes it, with its behaviour already off
        figure.Name = "Waiting_" + template.Name;
        figure.Tag = "Untagged";
        var zombie = figure.GetComponent<Zombie>();
        if (zombie != null) zombie.Enabled = false;
        zombie?.ShowArmor();
        var collider = figure.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        // the walk clip would drive the root; the figure stands still and sways a little instead (on game time)
        var animator = figure.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        figure.SetActive(true);
        var rig = figure.Transform.Find("Rig");
        if (rig != null)
        {
            int n = _figures.Count;
            float sway = -SwayDegrees;
            void Lean(float degrees) { sway = degrees; rig.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f); }
            Lean(sway);
            Tween.To(() => sway, Lean, SwayDegrees, 0.8f + 0.15f * (n % 4), rig)
                .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetDelay(0.1f * n);
        }
        return figure;
    }
}
