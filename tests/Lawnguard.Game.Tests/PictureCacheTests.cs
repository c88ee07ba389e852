using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

/// <summary>Pictures kept on disk come back as they were painted; a broken file is painted again; old builds' go.</summary>
public class PictureCacheTests : GameTestBase
{
    [Fact]
    public void AKeptPictureComesBackPixelForPixelAndABrokenOneIsPaintedAgain()
    {
        var old = Path.Combine(TempDir, "pictures", "0123456789ABCDEF");
        Directory.CreateDirectory(old);
        File.WriteAllBytes(Path.Combine(old, "x.pic"), new byte[10]);
        var folder = PictureCache.Open(TempDir);
        Assert.NotNull(folder);
        Assert.False(Directory.Exists(old));

        var before = PictureCache.Folder;
        PictureCache.Folder = folder;
        try
        {
            int painted = 0;
            Sprite Paint()
            {
                painted++;
                var tex = new Texture2D(37, 21, null, "test");
                new Painter(tex).Toon(Shape.RoundedRect(new RectF(2f, 2f, 33f, 17f), 6f), Color.FromHex("#7D6A5A"), 3f);
                return new Sprite(tex, null, new System.Numerics.Vector2(0.25f, 0.75f), 48f, "test");
            }
            var first = PictureCache.Get("test|plate", Paint);
            var again = PictureCache.Get("test|plate", Paint);
            Assert.Equal(1, painted);
            Assert.Equal(first.Texture.Pixels, again.Texture.Pixels);
            Assert.Equal((first.Texture.Width, first.Texture.Height, first.Texture.Smooth, first.Pivot, first.PixelsPerUnit, first.Source, first.Name),
                (again.Texture.Width, again.Texture.Height, again.Texture.Smooth, again.Pivot, again.PixelsPerUnit, again.Source, again.Name));

            foreach (var f in Directory.GetFiles(folder!)) File.WriteAllBytes(f, File.ReadAllBytes(f)[..40]);
            var repainted = PictureCache.Get("test|plate", Paint);
            Assert.Equal(2, painted);
            Assert.Equal(first.Texture.Pixels, repainted.Texture.Pixels);
        }
        finally { PictureCache.Folder = before; }
    }

    [SkippableFact]
    public void APipeUnderAPicturesNameIsNeverReadFrom()
    {
        Skip.IfNot(Lawnguard.Tests.SpecialFiles.Supported, "FIFOs are a Unix case");
        var folder = PictureCache.Open(TempDir)!;
        var before = PictureCache.Folder;
        PictureCache.Folder = folder;
        try
        {
            static Sprite Plate(int w) => new(new Texture2D(w, 5, null, "test"), null, new System.Numerics.Vector2(0.5f, 0.5f), 48f, "test");
            // the folder is the process's while this test holds it, so a parallel test's first picture may land in
            // it too: each file is found by its own key, never as the folder's only file
            PictureCache.Get("test|other", () => Plate(9));
            var kept = PictureCache.PathOf(folder, "test|other");
            var stranger = File.ReadAllBytes(kept);
            File.Delete(kept);
            PictureCache.Get("test|plate", () => Plate(7));
            string pipe = PictureCache.PathOf(folder, "test|plate");
            Assert.True(File.Exists(pipe));
            File.Delete(pipe);
            Lawnguard.Tests.SpecialFiles.MakeFifo(pipe);
            // held open both ways, with another picture in it: a reader that opens the pipe neither waits nor
            // finds an end, it reads the stranger's picture
            using var held = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);
            held.Write(stranger);
            held.Flush();

            int painted = 0;
            var got = PictureCache.Get("test|plate", () => { painted++; return Plate(7); });
            Assert.Equal((1, 7), (painted, got.Texture.Width));
        }
        finally { PictureCache.Folder = before; }
    }
}
