/*
 * Measures the game's sound as numbers, in two passes. The first creates each clip of the sound
 * library and prints its level figures. The second plays each chosen level as a scripted battle
 * with a MixdownDevice as the audio output, so the voices the game starts are summed into one
 * float track that grows with each Tick and is read once the battle has returned. Levels reduces
 * clips and tracks to figures, the track both before and after the limiter, and Wave saves them
 * when a folder is given.
 */
using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Autoplay;

namespace Lawnguard.Bench;

/// <summary>
/// Listens to the game by numbers: every generated clip (length, peak, loudness, clipped samples, the jump at either
/// end) and the mix of whole scripted battles as a sound card would sum it (its peak, the share of samples beyond
/// full scale, its loudest second, how many voices at once). Options: --levels 1,5,… (default 1,5,12,20,30),
/// --wav FOLDER (writes each battle's mix and every clip as 16-bit WAV files to listen to).
/// </summary>
public sealed class SoundsBench : IBenchmark
{
    public string Name => "sounds";

    public void Run(string[] args)
    {
        string? wav = Option(args, "--wav");
        int[] levels = (Option(args, "--levels") ?? "1,5,12,20,30").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        if (wav != null) Directory.CreateDirectory(wav);

        Console.WriteLine("clip                   length s   peak dBFS   RMS dBFS   clipped   start jump   end jump");
        foreach (var key in SoundLibrary.Keys)
        {
            SoundLibrary.TryCreate(key, out var clip);
            var m = Levels.Of(clip.Samples);
            Console.WriteLine($"{key,-22} {clip.Length,8:F2} {m.PeakDb,11:F1} {m.RmsDb,10:F1} {m.Clipped,9} {MathF.Abs(clip.Samples[0]),12:F3} {MathF.Abs(clip.Samples[^1]),10:F3}");
            if (wav != null) Wave.Write(Path.Combine(wav, key + ".wav"), clip.Samples, clip.SampleRate);
        }

        Console.WriteLine();
        Console.WriteLine("battle mix (sound card sum, volumes as set)   length s   peak dBFS   beyond full scale   loudest 1 s RMS dBFS   most voices");
        foreach (int level in levels)
        {
            var device = new MixdownDevice();
            // The level number doubles as the seed. The cap is 21,600 frames of 1/60 s, six
            // minutes of game time. The device goes in from the callback at frame 1, so the mix
            // holds only what is played through it from then on.
            FreshGame.Play("sounds", level, () => BattleRun.Play(level, level, autoplay: true, dt: 1f / 60f, maxFrames: 60 * 60 * 6,
                afterFrame: f => { if (f == 1) AudioOutput.Device = device; }));
            var s = device.Mix.ToArray();
            var m = Levels.Of(s);
            double loudest = 0;
            // One-second windows that start half a second apart, so a loud passage across a
            // window's edge is still caught whole by the next. A mix shorter than a second has no
            // window and prints minus infinity.
            for (int i = 0; i + 44100 <= s.Length; i += 22050) loudest = Math.Max(loudest, Levels.Of(s.AsSpan(i, 44100).ToArray()).Rms);
            Console.WriteLine($"level {level,-38} {s.Length / 44100.0,8:F1} {m.PeakDb,11:F1} {100.0 * m.Beyond / Math.Max(1, s.Length),17:F3} % {Levels.Db(loudest),22:F1} {device.MostVoices,13}");
            Console.WriteLine("  plays: " + string.Join(", ", device.Plays.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
            Console.WriteLine("  voices at the loudest sample: " + device.AtPeak);
            // The limiter works in place, so it gets a copy. The battle's WAV holds this limited
            // copy, not the raw sum.
            var limited = s.ToArray();
            new MixLimiter(44100).Process(limited);
            var l = Levels.Of(limited);
            Console.WriteLine($"  after the output's limiter: peak {l.PeakDb:F1} dBFS, {l.Clipped} samples at full scale; RMS {l.RmsDb:F1} dBFS (before {m.RmsDb:F1})");
            if (wav != null) Wave.Write(Path.Combine(wav, $"battle-{level}.wav"), limited, 44100);
        }
    }

    private static string? Option(string[] args, string name)
    {
        // A name in last place counts as absent, because no value follows it.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private readonly record struct Levels(double Peak, double Rms, int Clipped, int Beyond)
    {
        public double PeakDb => Db(Peak);
        public double RmsDb => Db(Rms);
        /// <summary>
        /// Full scale, 1.0, gives 0 dB and 0.5 about -6 dB. Silence is caught first and gives minus
        /// infinity.
        /// </summary>
        public static double Db(double x) => x <= 0 ? double.NegativeInfinity : 20 * Math.Log10(x);

        public static Levels Of(float[] s)
        {
            double peak = 0, sq = 0;
            int clipped = 0, beyond = 0;
            foreach (float x in s)
            {
                double a = Math.Abs(x);
                peak = Math.Max(peak, a);
                sq += a * a;
                // Clipped also takes samples just under full scale: 0.9995 counts here only, 1.2
                // counts here and in Beyond.
                if (a >= 0.999) clipped++;
                if (a > 1.0) beyond++;
            }
            return new Levels(peak, Math.Sqrt(sq / Math.Max(1, s.Length)), clipped, beyond);
        }
    }

    /// <summary>A device that sums its voices into one mono track at 44100 Hz, as the sound card's mixer would before it clamps.</summary>
    private sealed class MixdownDevice : IAudioDevice
    {
        private sealed class Voice(AudioClip clip, float volume, float pitch, bool loop)
        {
            public readonly AudioClip Clip = clip;
            public float Volume = volume, Pitch = pitch;
            public bool Loop = loop, Paused;
            /// <summary>
            /// Index into the clip's own samples, not seconds; the fraction carries over between
            /// output samples.
            /// </summary>
            public double Position;
        }

        private readonly Dictionary<int, Voice> _voices = new();
        /// <summary>
        /// Ids gathered while _voices is being walked, for Drop to remove afterwards.
        /// </summary>
        private readonly List<int> _ended = new();
        private int _next;
        private double _carry;
        public readonly List<float> Mix = new();
        public int MostVoices;
        public readonly Dictionary<string, int> Plays = new(StringComparer.Ordinal);
        public string AtPeak = "";
        private float _peak;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Ids start at 1, so 0 never names a voice and later calls with it do nothing.
            if (clip.IsReleased) return 0;
            _voices[++_next] = new Voice(clip, volume, pitch, loop);
            Plays[clip.Name] = Plays.GetValueOrDefault(clip.Name) + 1;
            return _next;
        }

        public void Stop(int voice) => _voices.Remove(voice);
        public void SetPaused(int voice, bool paused) { if (_voices.TryGetValue(voice, out var v)) v.Paused = paused; }

        public void Update(int voice, float volume, float pitch, bool loop)
        {
            if (!_voices.TryGetValue(voice, out var v)) return;
            (v.Volume, v.Pitch, v.Loop) = (volume, pitch, loop);
        }

        public bool IsActive(int voice) => _voices.ContainsKey(voice);
        public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? (float)(v.Position / v.Clip.SampleRate) : 0f;
        public void ReleaseClip(AudioClip clip) { foreach (var (id, v) in _voices) if (ReferenceEquals(v.Clip, clip)) _ended.Add(id); Drop(); }

        public void Tick(float realDelta)
        {
            // The fraction of a sample is kept for the next tick, so the track doesn't drift from
            // the clock: 1/128 s is 344.53 samples, which gives 344, then 345.
            _carry += realDelta * 44100.0;
            int n = (int)_carry;
            _carry -= n;
            int start = Mix.Count;
            for (int i = 0; i < n; i++) Mix.Add(0f);
            MostVoices = Math.Max(MostVoices, _voices.Values.Count(v => !v.Paused));
            foreach (var (id, v) in _voices)
            {
                if (v.Paused) continue;
                var samples = v.Clip.Samples;
                // Clip samples per output sample: a 22050 Hz clip at pitch 1 steps by 0.5, so each
                // sample is used twice. A negative pitch plays forwards.
                double step = Math.Abs(v.Pitch) * v.Clip.SampleRate / 44100.0;
                for (int i = 0; i < n; i++)
                {
                    int at = (int)v.Position;
                    if (at >= samples.Length)
                    {
                        if (!v.Loop) { _ended.Add(id); break; }
                        // Subtracting the length, rather than setting zero, keeps the fraction:
                        // 1000.5 in a clip of 1000 goes on at 0.5.
                        v.Position -= samples.Length;
                        at = (int)v.Position;
                    }
                    // Left unclamped, so that sums beyond 1.0 survive to be counted.
                    Mix[start + i] += samples[at] * v.Volume;
                    v.Position += step;
                }
            }
            // Runs once all voices are added, as partial sums would give false peaks, and before
            // Drop, so voices that ended in this tick are still listed.
            for (int i = start; i < Mix.Count; i++)
                if (MathF.Abs(Mix[i]) > _peak)
                {
                    _peak = MathF.Abs(Mix[i]);
                    AtPeak = string.Join(", ", _voices.Values.Where(v => !v.Paused).GroupBy(v => v.Clip.Name).Select(g => $"{g.Key}×{g.Count()} @{g.Max(v => v.Volume):F2}"));
                }
            Drop();
        }

        private void Drop()
        {
            foreach (var id in _ended) _voices.Remove(id);
            _ended.Clear();
        }
    }

    private static class Wave
    {
        public static void Write(string path, float[] samples, int rate)
        {
            using var w = new BinaryWriter(File.Create(path));
            // RIFF sizes leave out their own eight-byte chunk header: 36 is the rest of the
            // 44-byte header, then two bytes a sample.
            w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
            // PCM, one channel, sample rate, bytes per second, bytes per frame, bits per sample;
            // readers rely on this order.
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(samples.Length * 2);
            // Clamped before the cast, which would not saturate by itself: 1.2 scales to 39320 and
            // is stored as 32767.
            foreach (float x in samples) w.Write((short)Math.Clamp(MathF.Round(x * 32767f), -32768f, 32767f));
        }
    }
}
