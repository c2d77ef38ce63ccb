/*
 * Checks how Resources turns a path into a sprite, font, template or other asset. A path is first
 * judged by its text, then looked for as a file under the asset root, and a sprite with no usable
 * file gets a drawn placeholder. Each test gets its own temporary root, set in the constructor and
 * undone in Dispose because the roots are static. Tests that need a real image write one with Png,
 * which builds a small valid file by hand.
 */
using System.IO.Compression;
using System.Buffers.Binary;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

[Collection("Global")]
public class ResourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gh-assets-" + Guid.NewGuid().ToString("N"));

    public ResourceTests()
    {
        Directory.CreateDirectory(_root);
        Resources.SetAssetRoots(_root);
        // Emptied so that a log line found by a test was written during that test.
        Log.ClearRecent();
    }

    public void Dispose()
    {
        // The roots outlive this instance, so they are put back before the folder is deleted. A
        // folder that cannot be deleted is left behind and does not fail the test.
        Resources.UseDefaultRoots();
        _host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("Sprite/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("Sprite\\UI\\Icon")]
    [InlineData("Sprite/UI/./Icon")]
    [InlineData("C:/Windows/x")]
    [InlineData("")]
    [InlineData("Sprite/UI/Icon/Artifact/A\n")]
    public void RefusedPathsAreLoggedAndMissing(string path)
    {
        // A refused path gives null, not a placeholder, whichever way it is loaded.
        Assert.Null(Resources.LoadSprite(path));
        Assert.Null(Resources.Load<Sprite>(path));
        Assert.Null(Resources.LoadFont(path));
        Assert.Null(Resources.FindFile(path, ".png"));
        Assert.Contains(Log.Lines, l => l.Contains("refused"));
    }

    [Fact]
    public void FullPathMustStayUnderTheRoot()
    {
        Assert.NotNull(Resources.InsideRoot(_root, "Sprite/a.png"));
        Assert.Null(Resources.InsideRoot(_root, "../outside.png"));
        // A sibling folder whose name starts like the root is still outside it.
        Assert.Null(Resources.InsideRoot(_root, "../" + Path.GetFileName(_root) + "-evil/a.png"));
    }

    [Fact]
    public void AFileLinkedFromOutsideTheRootIsRefused()
    {
        string outside = Path.Combine(Path.GetTempPath(), "gh-outside-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(outside, new byte[] { 1 });
        try
        {
            Directory.CreateDirectory(Path.Combine(_root, "Sprite"));
            // The path text is harmless and the link itself lies inside the root, so only
            // following the link shows that the file is elsewhere.
            File.CreateSymbolicLink(Path.Combine(_root, "Sprite", "Leak.png"), outside);
            Assert.Null(Resources.FindFile("Sprite/Leak", ".png"));
            // Unlike a refused path, this one is well formed, so the sprite falls back to a
            // placeholder and is not null.
            Assert.True(Resources.LoadSprite("Sprite/Leak")!.IsPlaceholder);
            Assert.Contains(Log.Lines, l => l.Contains("links out of the asset root"));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void PlaceholdersAreDeterministicAndDifferByPath()
    {
        var a = Placeholders.Sprite("Sprite/UI/Icon/Artifact/Artifact_1");
        var again = Placeholders.Sprite("Sprite/UI/Icon/Artifact/Artifact_1");
        var b = Placeholders.Sprite("Sprite/UI/Icon/Artifact/Artifact_2");
        Assert.Equal(a.Rgba, again.Rgba);
        Assert.NotEqual(a.Rgba, b.Rgba);
        Assert.True(a.IsPlaceholder);
        // 64 by 64 pixels of four bytes each, 16384 in all.
        Assert.Equal(64 * 64 * 4, a.Rgba.Length);
        // The hash is fixed across runs (string.GetHashCode is not): a known value.
        Assert.Equal(0x811C9DC5u, Placeholders.StableHash(""));
        // This is the 32-bit FNV-1a hash of "a": the start value XOR 0x61, times 0x01000193, kept
        // to 32 bits. Another hash would change which picture a path gets.
        Assert.Equal(0xE40C292Cu, Placeholders.StableHash("a"));
        // Loading goes through the cache: one object per path.
        Assert.Same(Resources.LoadSprite("Sprite/UI/Icon/Gold"), Resources.Load<Sprite>("Sprite/UI/Icon/Gold"));
    }

    [Theory]
    [InlineData("Sprite/UI/Icon/Artifact/Artifact_3", Placeholders.Shape.Gem)]
    [InlineData("Sprite/UI/Icon/Skill/Skill_12", Placeholders.Shape.Badge)]
    [InlineData("Sprite/Weapon/Sword/Sword_1", Placeholders.Shape.Blade)]
    [InlineData("Sprite/Weapon/Armor/Armor_1", Placeholders.Shape.Armour)]
    [InlineData("Sprite/Portrait/Knight_1", Placeholders.Shape.Face)]
    [InlineData("Sprite/UI/Button/checkbox_on", Placeholders.Shape.Panel)]
    public void ShapeFollowsThePathFamily(string path, Placeholders.Shape shape) =>
        Assert.Equal(shape, Placeholders.ShapeOf(path));

    [Fact]
    public void ARealFileWinsOverThePlaceholder()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sprite", "UI"));
        // Two pixels: opaque red, then blue at alpha 128. The blue must come back as 255, so
        // colours are not multiplied by alpha on loading.
        File.WriteAllBytes(Path.Combine(_root, "Sprite", "UI", "Dot.png"), Png(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }));
        var s = Resources.LoadSprite("Sprite/UI/Dot")!;
        Assert.False(s.IsPlaceholder);
        Assert.Equal(2, s.width);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, s.Rgba);

        // A broken file falls back to the placeholder.
        File.WriteAllBytes(Path.Combine(_root, "Sprite", "UI", "Broken.png"), new byte[] { 1, 2, 3 });
        Assert.True(Resources.LoadSprite("Sprite/UI/Broken")!.IsPlaceholder);
    }

    private sealed class Clip
    {
        public required string Path;
    }

    [Fact]
    public void OtherKindsLoadThroughRegisteredLoadersAndFontsWithoutFilesHaveNoData()
    {
        int calls = 0;
        // The loader makes a Clip for whatever path it is given, so the null for "Sound/../x"
        // below comes from the path check. The counter shows that a second load of the same path
        // does not call it again.
        Resources.RegisterLoader(p => { calls++; return new Clip { Path = p }; });
        Assert.Equal("Sound/Effect/Hit", Resources.Load<Clip>("Sound/Effect/Hit")!.Path);
        Resources.Load<Clip>("Sound/Effect/Hit");
        Assert.Equal(1, calls);
        Assert.Null(Resources.Load<Clip>("Sound/../x"));
        // A font without a file is still an object, only with null Data; a refused path gives a
        // null font.
        Assert.Null(Resources.LoadFont("Font/Main")!.Data);
        Templates.Register("Prefab/Test/Box", _ => GameObject.CreateTemplate("Box"));
        Assert.Equal("Box", Resources.Load<GameObject>("Prefab/Test/Box")!.name);
    }

    [Fact]
    public void APaintedFamilyDrawsItsPathsAndARealFileStillWins()
    {
        // The 36 bytes are 3 by 3 pixels of four bytes. The width of 3 tells this painter's sprite
        // from the usual 64-wide placeholder and from the 2-wide file written below.
        Placeholders.RegisterFamily("Figure/Test/", path => new Sprite(path, 3, 3, new byte[36], true));
        Assert.Equal(3, Resources.LoadSprite("Figure/Test/hat/3.hat/cos_01_hat")!.width);
        Directory.CreateDirectory(Path.Combine(_root, "Figure", "Test", "hat", "3.hat"));
        File.WriteAllBytes(Path.Combine(_root, "Figure", "Test", "hat", "3.hat", "cos_02_hat.png"), Png(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }));
        var real = Resources.LoadSprite("Figure/Test/hat/3.hat/cos_02_hat")!;
        Assert.False(real.IsPlaceholder);
        Assert.Equal(2, real.width);
        // Other families keep their shapes.
        Assert.Equal(64, Resources.LoadSprite("Sprite/UI/Icon/Gold")!.width);
    }

    /// <summary>
    /// Builds a PNG from rows of RGBA bytes, top row first; rgba must hold at least w * h * 4
    /// bytes.
    /// </summary>
    private static byte[] Png(int w, int h, byte[] rgba)
    {
        using var ms = new MemoryStream();
        // Writes one chunk: big-endian length, type, data, checksum. The length counts the data
        // alone, while the checksum covers type and data.
        void Chunk(string type, byte[] data)
        {
            var len = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            ms.Write(len);
            var td = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            ms.Write(td);
            uint c = 0xFFFFFFFF;
            foreach (var b in td)
            {
                c ^= b;
                // CRC-32 bit by bit, lowest bit first, as PNG requires; a decoder that checks it
                // would reject the file on a mismatch.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            BinaryPrimitives.WriteUInt32BigEndian(len, c ^ 0xFFFFFFFF);
            ms.Write(len);
        }
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel and colour type 6, which is RGBA. The last three bytes stay zero:
        // standard compression and filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        var raw = new MemoryStream();
        // Each row starts with filter byte 0, meaning unfiltered, so the 2 by 1 image becomes 1 +
        // 8 = 9 bytes before compression.
        for (int y = 0; y < h; y++) { raw.WriteByte(0); raw.Write(rgba, y * w * 4, w * 4); }
        var z = new MemoryStream();
        // The ZLibStream must be closed before z is read, since closing writes the end of the
        // compressed data; the true argument leaves z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) { raw.Position = 0; raw.CopyTo(zs); }
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return ms.ToArray();
    }
}
