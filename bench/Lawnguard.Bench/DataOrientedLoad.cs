using System.Diagnostics;

namespace Lawnguard.Bench;

/// <summary>
/// The reference the battle load is measured against: the same counts of plants, zombies, bullets and pickups on
/// the same stacked lawns, kept in flat arrays and stepped by one loop each — zombies walk, send themselves back
/// and sample an eight-part walking pose from piecewise-linear curves; plants count down and fire; bullets fly,
/// leave at the border and test the zombies of their lane cell (binned again each frame by a counting sort);
/// pickups bob. What a frame of game work costs per entity when nothing but the work is done.
/// </summary>
public sealed class DataOrientedLoad
{
    private const float Dt = 1f / 60f, CellWidth = 1f, LaneHeight = 1f, Right = 12f, Back = 2f, Spawn = 11f;
    private const int Parts = 8, Lanes = 5, Columns = 14;
    private static readonly float[] KeyTimes = [0f, 0.5f, 1f];
    private static readonly float[] KeyValues = [20f, -16f, 20f];

    private readonly float[] _zx, _zy, _zspeed, _zphase, _zhealth, _pose;
    private readonly float[] _px, _py, _ptimer;
    private readonly float[] _bx, _by;
    private readonly bool[] _bLive;
    private readonly int[] _free;
    private int _freeCount;
    private readonly float[] _sunY, _sunPhase;
    private readonly int[] _cellStart, _cellZombies, _zCell;
    private readonly int _lawns;

    public int Entities { get; }

    public DataOrientedLoad(int plants, int zombies, int bullets, int pickups, int lawns)
    {
        var rand = new Random(5);
        _lawns = lawns;
        _zx = new float[zombies]; _zy = new float[zombies]; _zspeed = new float[zombies]; _zphase = new float[zombies];
        _zhealth = new float[zombies]; _pose = new float[zombies * Parts]; _zCell = new int[zombies];
        for (int i = 0; i < zombies; i++)
        {
            _zx[i] = Back + (float)rand.NextDouble() * (Spawn - Back);
            _zy[i] = i % Lanes + i / 60 % lawns * (Lanes + 3);
            _zspeed[i] = 0.2f + (float)rand.NextDouble() * 0.2f;
            _zphase[i] = (float)rand.NextDouble();
            _zhealth[i] = 1e9f;
        }
        _px = new float[plants]; _py = new float[plants]; _ptimer = new float[plants];
        for (int i = 0; i < plants; i++)
        {
            _px[i] = i / Lanes % 5; _py[i] = i % Lanes + i / 45 % lawns * (Lanes + 3);
            _ptimer[i] = (float)rand.NextDouble() * 1.5f;
        }
        int slots = Math.Max(1, bullets * 2);
        _bx = new float[slots]; _by = new float[slots]; _bLive = new bool[slots]; _free = new int[slots];
        for (int i = slots - 1; i >= 0; i--) _free[_freeCount++] = i;
        _sunY = new float[pickups]; _sunPhase = new float[pickups];
        for (int i = 0; i < pickups; i++) _sunPhase[i] = (float)rand.NextDouble();
        int cells = lawns * (Lanes + 3) * Columns;
        _cellStart = new int[cells + 1];
        _cellZombies = new int[zombies];
        Entities = plants + zombies + bullets + pickups;
    }

    private static float Curve(float t)
    {
        int k = t < KeyTimes[1] ? 0 : 1;
        float u = (t - KeyTimes[k]) / (KeyTimes[k + 1] - KeyTimes[k]);
        return KeyValues[k] + (KeyValues[k + 1] - KeyValues[k]) * u;
    }

    private int CellOf(float x, float y)
    {
        int column = Math.Clamp((int)(x / CellWidth), 0, Columns - 1);
        int lane = Math.Clamp((int)(y / LaneHeight), 0, _lawns * (Lanes + 3) - 1);
        return lane * Columns + column;
    }

    public void Frame()
    {
        // zombies: walk, come back, pose
        Array.Clear(_cellStart);
        for (int i = 0; i < _zx.Length; i++)
        {
            float x = _zx[i] - _zspeed[i] * Dt;
            _zx[i] = x < Back ? Spawn : x;
            float phase = _zphase[i] + Dt;
            _zphase[i] = phase >= 1f ? phase - 1f : phase;
            for (int p = 0; p < Parts; p++)
            {
                float t = _zphase[i] + p * 0.125f;
                _pose[i * Parts + p] = Curve(t >= 1f ? t - 1f : t);
            }
            int cell = _zCell[i] = CellOf(_zx[i], _zy[i]);
            _cellStart[cell + 1]++;
        }
        for (int c = 1; c < _cellStart.Length; c++) _cellStart[c] += _cellStart[c - 1];
        for (int i = 0; i < _zx.Length; i++) _cellZombies[_cellStart[_zCell[i]]++] = i;
        for (int c = _cellStart.Length - 1; c > 0; c--) _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;

        // plants fire
        for (int i = 0; i < _px.Length; i++)
        {
            float timer = _ptimer[i] - Dt;
            if (timer <= 0f && _freeCount > 0)
            {
                int b = _free[--_freeCount];
                _bLive[b] = true; _bx[b] = _px[i] + 0.3f; _by[b] = _py[i];
                timer += 1.5f;
            }
            _ptimer[i] = timer;
        }

        // bullets fly, leave, hit the zombies of their cell
        for (int b = 0; b < _bx.Length; b++)
        {
            if (!_bLive[b]) continue;
            float x = _bx[b] += 6f * Dt;
            if (x > Right) { _bLive[b] = false; _free[_freeCount++] = b; continue; }
            int cell = CellOf(x, _by[b]);
            for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
            {
                int z = _cellZombies[k];
                float dx = _zx[z] - x, dy = _zy[z] - _by[b];
                if (dx * dx + dy * dy > 0.16f) continue;
                _zhealth[z] -= 20f;
                _bLive[b] = false; _free[_freeCount++] = b;
                break;
            }
        }

        // pickups bob
        for (int i = 0; i < _sunY.Length; i++)
        {
            float phase = _sunPhase[i] + Dt;
            _sunPhase[i] = phase >= 1f ? phase - 1f : phase;
            _sunY[i] = Curve(_sunPhase[i]) * 0.01f;
        }
    }

    /// <summary>Median µs of <paramref name="frames"/> frames after as many warm-up frames.</summary>
    public double MedianMicros(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
        var us = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            us[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(us);
        return us[frames / 2];
    }
}
