using static SkyRamp.Game.Tests.Promo.PromoFixture;

namespace SkyRamp.Game.Tests.Promo;

/// <summary>Icons are outside data: a hostile one is refused cheaply and never cached, and no icon is decoded on the menu's thread.</summary>
public sealed class PromoIconSafetyTests : IDisposable
{
    const string A = "com.maker.alpha";
    readonly PromoFixture f = new();

    public void Dispose() => f.Dispose();

    // 32 KB that inflate to 32 MB behind a 1x1 header: decoded, it would cost its 32 MB at this start and every later one.
    [Fact]
    public void A_decompression_bomb_icon_is_refused_and_not_cached()
    {
        f.Publish(1, A);
        f.server.Serve(IconUrlPath(1, 0), TinyPng.Bomb(1, 1, 32L << 20));
        f.Run();

        Assert.False(File.Exists(f.IconPath(0)));
        Assert.Contains(f.Warnings, w => w.StartsWith("SelfCrossPromo: icon 0 from", StringComparison.Ordinal) && w.Contains("more than the 5 bytes its 1x1 header declares"));
        Assert.False(f.Panel.activeSelf);
    }

    [Fact]
    public void A_bomb_left_in_the_cache_is_refused_removed_and_fetched_again()
    {
        f.Cache(1, A);
        f.server.Serve(DescriptorPath, f.Descriptor(1, A));
        File.WriteAllBytes(f.IconPath(0), TinyPng.Bomb(1, 1, 32L << 20));
        f.Run();
        Assert.Contains(f.Warnings, w => w.Contains("is not used") && w.Contains("header declares"));
        Assert.False(File.Exists(f.IconPath(0)));

        f.server.Serve(IconUrlPath(1, 0), Icon(3));
        f.Run();
        Assert.Equal(Icon(3), File.ReadAllBytes(f.IconPath(0)));
        Assert.True(f.Panel.activeSelf);
    }

    [Fact]
    public void An_icon_declaring_20000_by_20000_is_refused_as_too_large()
    {
        f.Publish(1, A);
        f.server.Serve(IconUrlPath(1, 0), TinyPng.Rgba(1, 1, (_, _) => (0, 0, 0, 255), claimedWidth: 20000, claimedHeight: 20000));
        f.Run();

        Assert.Contains(f.Warnings, w => w.Contains("20000x20000, too large"));
        Assert.DoesNotContain(f.Warnings, w => w.Contains("damaged"));
        Assert.False(File.Exists(f.IconPath(0)));
    }

    // A 1024x1024 icon decodes to 4 MB of pixels, checked once on arrival and again for the card. On the menu's
    // thread that is a frame that stalls; the menu's thread must not even hold one decoded picture's memory.
    [Fact]
    public void Icons_are_checked_and_decoded_off_the_main_thread()
    {
        f.Publish(1, A);
        var big = TinyPng.Rgba(1024, 1024, (x, y) => ((byte)(x >> 6), (byte)(y >> 6), 90, 255));
        f.server.Serve(IconUrlPath(1, 0), big);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var h = f.Run();
        long mainThread = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1024, h.PromoImage!.sprite!.texture.width);
        Assert.True(mainThread < 4L * 1024 * 1024, $"the main thread allocated {mainThread} bytes");
    }
}
