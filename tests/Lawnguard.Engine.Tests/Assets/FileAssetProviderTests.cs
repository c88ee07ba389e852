/*
 * Checks how sound and picture files in a folder override registered, generated assets of the same
 * key, and what happens when such a file is unusable. A test builds its media bytes in code with
 * the small WAV, Ogg and PNG writers here, puts them in a temporary folder, and then adds that
 * folder as a provider or scans it directly. Loads are requested first and their results read
 * after one stepped frame. Others call the WAV decoder directly, without a folder. The expected
 * log output matters as much as the result: a bad file should cost a warning, never an error.
 */
using System.Buffers.Binary;
using System.Text;
using Lawnguard.Tests;

namespace Lawnguard.Engine.Tests.Assets;

using Assets = Lawnguard.Engine.Assets;

public sealed class FileAssetProviderTests : EngineTestBase
{
    // A 2×1 RGBA picture: an opaque red pixel, then a half-transparent blue one.
    private const string TinyPng = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=";

    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh GUID gives every case its own
    /// folder and parallel tests cannot see each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lawnguard-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Both folders must exist before a test calls Write, which does not create missing
    /// directories.
    /// </summary>
    public FileAssetProviderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        Directory.CreateDirectory(Path.Combine(_root, "sprites"));
    }

    public override void Dispose()
    {
        // A failed clean-up with an IOException is swallowed so that it cannot fail a test that
        // passed; the base clean-up still runs after it.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    private void Write(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(_root, relative), bytes);

    /// <summary>
    /// Builds a WAV around raw sample bytes. Format 1 is integer PCM and 3 is IEEE float. The LIST
    /// chunk ahead of the samples makes every decode prove that unknown chunks are skipped,
    /// including the pad byte after an odd length.
    /// </summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + data.Length); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write(format); w.Write(channels); w.Write(rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 8000 Hz gives 32000 and 4.
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd chunk, padded
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the samples little-endian explicitly, as WAV requires, whatever the machine's own
    /// byte order.
    /// </summary>
    private static byte[] Pcm16(params short[] s)
    {
        var b = new byte[s.Length * 2];
        for (int i = 0; i < s.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), s[i]);
        return b;
    }

    /// <summary>
    /// Three keys cover the cases: a sound with a label and a file, a sprite with a file, and a
    /// sound with no file. The text file must not become an asset.
    /// </summary>
    [Fact]
    public void FileOverridesTheRegisteredAssetOfTheSameKeyAndKeepsItsLabels()
    {
        Assets.Register("SFX_Shoot", () => new AudioClip("generated", new float[10]), "Weapon");
        Assets.Register("Icon_Sun", () => new Sprite(new Texture2D(8, 8), name: "generated"));
        Assets.Register("bleep", () => new AudioClip("generated", new float[10]));
        // 0.25 s of 16-bit mono at 8 kHz
        var samples = new short[2000];
        // Full scale is 32768, so these decode to 16384 / 32768 = 0.5 and exactly -1; the rest
        // stay 0.
        samples[0] = 16384; samples[1] = -32768;
        Write("sounds/SFX_Shoot.wav", Wav(1, 1, 8000, 16, Pcm16(samples)));
        Write("sprites/Icon_Sun.png", Convert.FromBase64String(TinyPng));
        Write("sprites/notes.txt", [1, 2, 3]);
        Assets.AddFileProvider(_root);

        var sound = Assets.LoadAsync<AudioClip>("SFX_Shoot");
        var icon = Assets.LoadAsync<Sprite>("Icon_Sun");
        var bleep = Assets.LoadAsync<AudioClip>("bleep");
        var weapon = Assets.LoadResourceLocations<AudioClip>("Weapon");
        Frames(1);

        var clip = sound.Result!;
        Assert.Equal("SFX_Shoot", clip.Name);
        Assert.Equal(0.25f, clip.Length, 5);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal([0.5f, -1f, 0f], clip.Samples.Take(3));

        var tex = icon.Result!.Texture;
        Assert.Equal((2, 1), (tex.Width, tex.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, tex.Pixels);

        Assert.Equal("generated", bleep.Result!.Name); // no file: the generator still serves it
        // The file brings no label of its own, so finding the key under "Weapon" shows the
        // registered label survived, and the single entry shows the override did not list the key
        // twice.
        Assert.Equal(["SFX_Shoot"], weapon.Result!.Select(l => l.PrimaryKey));
        Assert.False(Assets.Exists<AudioClip>("notes"));
    }

    /// <summary>
    /// The rows pin down scaling and byte order. 8-bit samples are unsigned around 128, so 192
    /// gives (192 - 128) / 128 = 0.5. Wider integers are signed and little-endian: 0x400000 in 24
    /// bits is 0.5 and 0xC0000000 in 32 bits is -0.5. The float row is 0x3E800000, which is 0.25
    /// and must pass through unscaled.
    /// </summary>
    [Theory]
    [InlineData((ushort)1, (ushort)8, new byte[] { 0, 128, 192 }, new[] { -1f, 0f, 0.5f })]
    [InlineData((ushort)1, (ushort)24, new byte[] { 0, 0, 0x80, 0, 0, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData((ushort)1, (ushort)32, new byte[] { 0, 0, 0, 0xC0 }, new[] { -0.5f })]
    [InlineData((ushort)3, (ushort)32, new byte[] { 0, 0, 0x80, 0x3E }, new[] { 0.25f })]
    public void WavSampleFormatsDecodeToFloats(ushort format, ushort bits, byte[] data, float[] expected)
    {
        var clip = WavDecoder.Decode(Wav(format, 1, 22050, bits, data), "x");
        Assert.Equal(expected, clip.Samples);
    }

    /// <summary>
    /// 8000 samples over two channels are 4000 frames, so at 8000 Hz the clip lasts 0.5 s; counting
    /// samples instead would give 1 s.
    /// </summary>
    [Fact]
    public void StereoWavLengthCountsFrames()
    {
        var clip = WavDecoder.Decode(Wav(1, 2, 8000, 16, Pcm16(new short[8000])), "x");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(0.5f, clip.Length, 5);
    }

    /// <summary>
    /// The length is the last page's granule position over the rate, 44100 / 22050 = 2 s. The built
    /// file holds no real audio, so this passes only while loading leaves the data encoded.
    /// </summary>
    [Fact]
    public void OggIsKeptEncodedWithItsLengthFromTheLastPage()
    {
        Write("sounds/Theme.ogg", Ogg(rate: 22050, channels: 2, lastGranule: 44100));
        Assets.AddFileProvider(_root);
        var h = Assets.LoadAsync<AudioClip>("Theme");
        Frames(1);
        var clip = h.Result!;
        Assert.Equal(".ogg", clip.EncodedExtension);
        Assert.NotNull(clip.EncodedData);
        Assert.Equal((22050, 2), (clip.SampleRate, clip.Channels));
        Assert.Equal(2f, clip.Length, 5);
    }

    /// <summary>
    /// No generated asset is registered under this key, so there is nothing to fall back on and the
    /// load itself fails. It is still logged as a warning, not an error.
    /// </summary>
    [Fact]
    public void CorruptFileIsAFailedLoadWithAWarning()
    {
        Write("sounds/Broken.wav", Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
        Assets.AddFileProvider(_root);
        var h = Assets.LoadAsync<AudioClip>("Broken");
        Frames(1);
        Assert.Equal(AssetLoadStatus.Failed, h.Status);
        Assert.Contains(LogSink.Messages(LogLevel.Warning), m => m.Contains("Broken"));
        Assert.Empty(LogSink.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The second column picks the bytes to write in the switch below, together with the file's
    /// extension; the third is text the warning must contain.
    /// </summary>
    [Theory]
    // file, what is wrong with it (the warning says so)
    [InlineData("sounds/SFX_Hit.wav", "corrupt", "no data chunk")]
    [InlineData("sounds/SFX_Hit.wav", "empty", "empty")]
    [InlineData("sounds/SFX_Hit.wav", "1 Hz", "sample rate 1 Hz")]
    [InlineData("sounds/SFX_Hit.wav", "9 channels", "9 channels")]
    [InlineData("sounds/SFX_Hit.ogg", "1 Hz", "sample rate 1 Hz")]
    [InlineData("sounds/SFX_Hit.ogg", "an hour", "3600 s long")]
    [InlineData("sounds/SFX_Hit.ogg", "a flipped bit", "page 3 (byte 106) fails its checksum")]
    [InlineData("sounds/SFX_Hit.ogg", "cut off", "cut off inside page 3")]
    [InlineData("sounds/SFX_Hit.ogg", "no setup header", "setup header is missing")]
    [InlineData("sprites/Icon_Hit.png", "corrupt", "PNG")]
    [InlineData("sprites/Icon_Hit.png", "cut off", "cannot be decoded")]
    [InlineData("sprites/Icon_Hit.png", "empty", "empty")]
    [InlineData("sprites/Icon_Hit.png", "8192 square", "8192×8192")]
    [InlineData("sprites/Icon_Hit.png", "wide", "5000×1")]
    public void ABrokenOverrideFallsBackToTheGeneratedAssetWithOneWarningForTheRun(string file, string fault, string said)
    {
        // Both keys are registered for every row, though a row loads just the one its folder
        // stands for.
        Assets.Register("SFX_Hit", () => new AudioClip("generated", new float[10]));
        Assets.Register("Icon_Hit", () => new Sprite(new Texture2D(4, 4), name: "generated"));
        bool sound = file.StartsWith("sounds", StringComparison.Ordinal);
        // Order matters: the arms naming an extension must stay ahead of the ones with the same
        // fault and a discard, or "cut off" for an Ogg would be given PNG bytes. The last arm
        // serves the "wide" row, and would also catch a misspelt fault.
        Write(file, (fault, Path.GetExtension(file)) switch
        {
            ("corrupt", ".wav") => Encoding.ASCII.GetBytes("RIFF....WAVEjunk"),
            ("corrupt", _) => Encoding.ASCII.GetBytes("\x89PNG not really"),
            ("empty", _) => [],
            ("1 Hz", ".wav") => Wav(1, 1, 1, 8, new byte[8000]), // 8 KB declaring over two hours at 1 Hz
            ("1 Hz", _) => Ogg(rate: 1, channels: 1, lastGranule: 100),
            ("9 channels", _) => Wav(1, 9, 8000, 16, new byte[18 * 100]),
            ("an hour", _) => Ogg(rate: 44100, channels: 2, lastGranule: 44100L * 3600),
            ("8192 square", _) => PngHeader(8192, 8192),
            ("a flipped bit", _) => Flip(Ogg(rate: 22050, channels: 1, lastGranule: 22050), 120),
            ("cut off", ".ogg") => Ogg(rate: 22050, channels: 1, lastGranule: 22050)[..^5],
            ("no setup header", _) => NoSetup(Ogg(rate: 22050, channels: 1, lastGranule: 22050)),
            ("cut off", _) => Convert.FromBase64String(TinyPng)[..^20],
            _ => PngHeader(5000, 1),
        });
        Assets.AddFileProvider(_root);

        // Loading and releasing three times, with a single warning demanded afterwards, shows that
        // the complaint is made once and not again at each play.
        for (int play = 0; play < 3; play++)
        {
            AssetHandle h = sound ? Assets.LoadAsync<AudioClip>("SFX_Hit") : Assets.LoadAsync<Sprite>("Icon_Hit");
            Frames(1);
            Assert.True(h.Succeeded);
            Assert.Equal("generated", sound ? ((AudioClip)h.ResultObject!).Name : ((Sprite)h.ResultObject!).Name);
            Assets.Release(h);
        }
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(Path.Combine(_root, file), warning);
        Assert.Contains(said, warning);
        Assert.Contains("instead", warning);
        // The warning must stay printable even when the file's contents are garbage.
        Assert.DoesNotContain(warning, char.IsControl);
        Assert.Empty(Logged(LogLevel.Error));

        // The Ogg pages take 58, 48 and 48 bytes, so the third starts at byte 106. Byte 120 is 14
        // bytes into its header, outside the checksum field, so the stored checksum stays as it
        // was and no longer matches.
        static byte[] Flip(byte[] b, int at) { b[at] ^= 0x40; return b; }
        static byte[] NoSetup(byte[] b)
        {
            // the second page's packet no longer says "vorbis", with its checksum made again so only that is wrong
            b[58 + 28 + 1] = (byte)'x';
            // The second page is bytes 58 to 105, with its checksum at offset 22. The old checksum
            // is still in place while the new one is computed, so this relies on PageCrc leaving
            // that field out of the sum.
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(58 + 22), OggVorbisInfo.PageCrc(b.AsSpan(58, 48)));
            return b;
        }
    }

    /// <summary>
    /// Each link leads back to the root, so a scan that followed them could go round through sounds
    /// and sprites in ever more combinations. Expecting one entry and no warning also rules out a
    /// scan that followed them until the depth limit stopped it.
    /// </summary>
    [SkippableFact]
    public void LinksToFoldersAreNeverWalkedIntoSoTwoLinksToTheParentCannotLoop()
    {
        Skip.IfNot(SpecialFiles.Supported, "folder links are made here only on Unix");
        Write("sounds/SFX_Hit.wav", Wav(1, 1, 8000, 16, Pcm16(new short[100])));
        Directory.CreateSymbolicLink(Path.Combine(_root, "sounds", "up"), "..");
        Directory.CreateSymbolicLink(Path.Combine(_root, "sprites", "again"), "..");
        Directory.CreateSymbolicLink(Path.Combine(_root, "root"), _root);
        var p = new FileAssetProvider(_root);
        Assert.Equal([Path.Combine(_root, "sounds", "SFX_Hit.wav")], p.Entries.Select(p.PathOf));
        Assert.Empty(Logged(LogLevel.Warning));
    }

    /// <summary>
    /// The nested folders go three levels past MaxDepth with a valid sound at the bottom. It must
    /// be missing from the entries while the shallow sound is still found, so reaching the limit
    /// ends that branch and not the whole scan.
    /// </summary>
    [Fact]
    public void TheScanStopsAtItsDepthWithOneWarning()
    {
        var deep = _root;
        for (int i = 0; i < FileAssetProvider.MaxDepth + 3; i++) deep = Path.Combine(deep, "d" + i);
        Directory.CreateDirectory(deep);
        File.WriteAllBytes(Path.Combine(deep, "SFX_Deep.wav"), Wav(1, 1, 8000, 16, Pcm16(new short[100])));
        Write("sounds/SFX_Hit.wav", Wav(1, 1, 8000, 16, Pcm16(new short[100])));
        var p = new FileAssetProvider(_root);
        Assert.Contains(p.Entries, e => e.Key == "SFX_Hit");
        Assert.DoesNotContain(p.Entries, e => e.Key == "SFX_Deep");
        Assert.Contains("deeper than", Assert.Single(Logged(LogLevel.Warning)));
    }

    /// <summary>
    /// A named pipe has a matching key and extension, so only its file type tells it apart; the
    /// check has to come before any read, or the load would hang.
    /// </summary>
    [Fact]
    public void AFifoNamedLikeAKeyIsNeverOpened()
    {
        if (!SpecialFiles.Supported) return;
        Assets.Register("SFX_Hit", () => new AudioClip("generated", new float[10]));
        SpecialFiles.MakeFifo(Path.Combine(_root, "sounds", "SFX_Hit.wav")); // reading it would wait for a writer forever
        Assets.AddFileProvider(_root);
        var h = Assets.LoadAsync<AudioClip>("SFX_Hit");
        Frames(1);
        Assert.Equal("generated", h.Result!.Name);
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(Path.Combine(_root, "sounds", "SFX_Hit.wav"), warning);
        Assert.Contains("not a regular file", warning);
    }

    /// <summary>
    /// The limits are inclusive. The WAV holds 8 frames of one byte per channel at the lowest rate
    /// and the most channels; the Ogg's last granule is rate × MaxSeconds, which makes it exactly
    /// the longest length allowed.
    /// </summary>
    [Fact]
    public void AnOverrideAtTheLimitsStillLoads()
    {
        Write("sounds/Edge.wav", Wav(1, (ushort)WavDecoder.MaxChannels, WavDecoder.MinSampleRate, 8, new byte[WavDecoder.MaxChannels * 8]));
        Write("sounds/Long.ogg", Ogg(rate: WavDecoder.MaxSampleRate, channels: 1, lastGranule: (long)(WavDecoder.MaxSampleRate * WavDecoder.MaxSeconds)));
        Assets.AddFileProvider(_root);
        var edge = Assets.LoadAsync<AudioClip>("Edge");
        var longClip = Assets.LoadAsync<AudioClip>("Long");
        Frames(1);
        Assert.Equal(WavDecoder.MaxChannels, edge.Result!.Channels);
        Assert.Equal(WavDecoder.MaxSeconds, longClip.Result!.Length, 3);
        Assert.Empty(Logged(LogLevel.Warning));
    }

    /// <summary>A PNG with its header, an empty picture chunk and its end: enough to declare a size.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // Signature 8, header chunk 25 (length 4, type 4, data 13, checksum 4), then two empty
        // chunks of 12. The picture chunk therefore starts at 33 and the end chunk at 45, with
        // their types 4 bytes further on. Chunk checksums are left zero.
        var b = new byte[8 + 25 + 12 + 12];
        "IDAT"u8.CopyTo(b.AsSpan(33 + 4));
        "IEND"u8.CopyTo(b.AsSpan(45 + 4));
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8; // bits per channel
        b[25] = 6; // RGBA
        return b;
    }

    /// <summary>
    /// Builds three one-packet pages: identification, setup, and a blank packet whose page carries
    /// the final granule. That is enough to read rate, channels and length, but not to play.
    /// NoSetup and the flipped-bit row use fixed byte offsets, so changing a packet size here means
    /// changing them too.
    /// </summary>
    private static byte[] Ogg(int rate, byte channels, long lastGranule)
    {
        static byte[] Page(long granule, byte[] packet)
        {
            var p = new byte[27 + 1 + packet.Length];
            "OggS"u8.CopyTo(p);
            BinaryPrimitives.WriteInt64LittleEndian(p.AsSpan(6), granule);
            p[26] = 1;
            // A single segment-table byte gives the packet's length, so a packet must stay under
            // 255 bytes; 255 would mean that it continues.
            p[27] = (byte)packet.Length;
            packet.CopyTo(p, 28);
            // The checksum covers the whole page, so it is written last, once the header and
            // packet are in place.
            BinaryPrimitives.WriteUInt32LittleEndian(p.AsSpan(22), OggVorbisInfo.PageCrc(p));
            return p;
        }
        var ident = new byte[30];
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        // The channel count follows the type byte, the six letters of "vorbis" and a four-byte
        // version left at zero: 1 + 6 + 4 = 11.
        ident[11] = channels;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), rate);
        var setup = new byte[20];
        "\x05vorbis"u8.CopyTo(setup);
        return [.. Page(0, ident), .. Page(lastGranule / 2, setup), .. Page(lastGranule, new byte[20])];
    }
}
