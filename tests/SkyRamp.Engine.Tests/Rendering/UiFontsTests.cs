/*
 * Checks that UI fonts load even when the font package is missing or damaged, that a resource
 * bundle is read within its bounds, and that a font's character map tells which code points it
 * lacks. The constructor puts only the fallback font into a fresh folder, so each test decides for
 * itself whether a package file lies beside it and what is in it.
 */
using System.Text;
using SkyRamp.Engine.Rendering;

namespace SkyRamp.Engine.Tests.Rendering;

public sealed class UiFontsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skyramp-fonts-").FullName;

    /// <summary>
    /// Walks up from the test's output folder until an assets folder with the fallback font turns
    /// up. If there is none it throws, so a wrong checkout shows as a missing file and not as a
    /// failed assertion.
    /// </summary>
    public UiFontsTests()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "assets", "fonts", UiFonts.FallbackFile);
            if (File.Exists(path)) { File.Copy(path, Path.Combine(folder, UiFonts.FallbackFile)); return; }
        }
        throw new FileNotFoundException("assets/fonts not found above the test folder");
    }

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// A null entry means that no package file is written. The others are functions, so their bytes
    /// are made only when the test calls them.
    /// </summary>
    public static TheoryData<string, Func<byte[]>?> Broken => new()
    {
        { "missing", null },
        { "noise", () => { var b = new byte[4000]; new Random(3).NextBytes(b); return b; } },
        { "cut short", () => File.ReadAllBytes(typeof(UiFonts).Assembly.Location)[..3000] },
        // A sound assembly that is no font package.
        { "no resource", () => File.ReadAllBytes(typeof(UiFonts).Assembly.Location) },
    };

    // A missing or damaged font package must not stop the game: one warning, and DejaVu draws every text.
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_package_falls_back_to_DejaVu(string name, Func<byte[]>? package)
    {
        if (package is not null) File.WriteAllBytes(Path.Combine(folder, UiFonts.PackageFile), package());
        var warnings = new List<string>();
        var fonts = UiFonts.Load(folder, warnings.Add);
        Assert.Equal("DejaVu Sans", fonts.Family);
        Assert.NotNull(fonts.Fallback);
        // Bold and Medium must be the same object as the fallback, not further copies loaded from
        // the same file.
        Assert.Same(fonts.Fallback, fonts.Bold);
        Assert.Same(fonts.Fallback, fonts.Medium);
        Assert.Contains(warnings, w => w.Contains(UiFonts.PackageFile));
        Assert.True(warnings.Count <= 2, name);
    }

    /// <summary>
    /// Builds a bundle in memory: the index length as a 4-byte int, the index, then the file's
    /// bytes. The path goes into the index with the length prefix that BinaryWriter gives strings.
    /// The claimed size is a parameter of its own, so a test can promise more bytes than follow.
    /// </summary>
    static byte[] Bundle(string path, byte[] file, int sizeClaimed)
    {
        var index = new MemoryStream();
        var w = new BinaryWriter(index);
        w.Write(2); w.Write(1); w.Write(path); w.Write(0); w.Write(sizeClaimed);
        var all = new MemoryStream();
        var o = new BinaryWriter(all);
        o.Write((int)index.Length); o.Write(index.ToArray()); o.Write(file);
        return all.ToArray();
    }

    [Fact]
    public void A_bundle_gives_its_entry_and_refuses_one_past_its_end()
    {
        var bytes = Encoding.ASCII.GetBytes("font bytes");
        Assert.Equal(bytes, ResourceBundle.Find(Bundle("/Assets/A.ttf", bytes, bytes.Length), "/Assets/A.ttf"));
        // The file has 10 bytes and the index claims 11, so the reader must check the claim
        // against the bundle's end.
        Assert.Throws<InvalidDataException>(() => ResourceBundle.Find(Bundle("/Assets/A.ttf", bytes, bytes.Length + 1), "/Assets/A.ttf"));
        Assert.Throws<InvalidDataException>(() => ResourceBundle.Find(Bundle("/Assets/A.ttf", bytes, bytes.Length), "/Assets/B.ttf"));
    }

    [Fact]
    public void The_character_map_tells_which_glyphs_a_font_lacks()
    {
        var dejavu = File.ReadAllBytes(Path.Combine(folder, UiFonts.FallbackFile));
        // The result keeps code points, not chars: 0x1F600 does not fit in 16 bits and still has
        // to be found in the font.
        Assert.Equal([0x4E00, 0xAC00], FontFile.Missing(dejavu, ['A', 0xE9, 0x20AC, 0x4E00, 0xAC00, 0x1F600]));
    }
}
