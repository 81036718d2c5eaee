using SkyRamp.Engine;
using SkyRamp.Engine.Imaging;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Game.Promo;

/// <summary>The promotion's cache files in the data folder, and the icon sprites made from them.</summary>
public static class SelfCrossPromoUtils
{
    public const string SettingsFileName = "Tolvam3_SelfCrossPromo.json";
    public const string ImageFilePrefix = "SelfCrossPromo_";

    /// <summary>Widest and tallest icon accepted, in pixels; a bigger one is treated as missing.</summary>
    public const int MaxIconSide = 1024;
    /// <summary>Largest icon file accepted, downloaded or cached.</summary>
    public const long MaxIconBytes = 2 * 1024 * 1024;

    static readonly ImageDecoder IconDecoder = new() { MaxWidth = MaxIconSide, MaxHeight = MaxIconSide, MaxFileBytes = MaxIconBytes };

    /// <summary>The descriptor cache file.</summary>
    public static string GetSettingsFilePath(string dataFolder) => Path.Combine(dataFolder, SettingsFileName);

    public static bool ConfigFileExists(string dataFolder) => File.Exists(GetSettingsFilePath(dataFolder));

    /// <summary>The icon cache file of app <paramref name="index"/> (".png" whatever the image's format).</summary>
    public static string GetImagePath(string dataFolder, int index) => Path.Combine(dataFolder, ImageFilePrefix + index + ".png");

    /// <summary>
    /// Whether downloaded icon bytes may be kept: a PNG or JPEG whose header declares a size within the caps, whose
    /// picture data inflates to no more than that size and whose picture decodes. The header is read first, so a tiny
    /// file that declares a huge picture, or whose data inflates to gigabytes, is never decoded; a kept icon that does
    /// not decode would stand for its app in every later run. Null when the bytes pass, else why not. It decodes
    /// the picture: run it off the main thread.
    /// </summary>
    public static string? CheckIcon(byte[] bytes)
    {
        if (bytes.LongLength > MaxIconBytes) return $"the icon is {bytes.LongLength} bytes, more than the {MaxIconBytes} allowed";
        var decoded = IconDecoder.Decode(bytes);
        return decoded.Ok ? null : decoded.Error;
    }

    /// <summary>An icon cache file made into a sprite, or why not; neither when the file is missing.</summary>
    public readonly record struct IconSprite(Sprite? sprite, string? error);

    /// <summary>
    /// The sprite of icon cache file <paramref name="index"/>. It reads and decodes the file and touches nothing else,
    /// so it runs off the main thread; a file that does not decode is the caller's to <see cref="DiscardIcon"/>.
    /// </summary>
    public static IconSprite GetSprite(string dataFolder, int index)
    {
        var texture = LoadPNG(GetImagePath(dataFolder, index), out string? error);
        return new IconSprite(texture is null ? null : SpriteFromTex2d(texture), error);
    }

    /// <summary>
    /// The image in <paramref name="filePath"/> (PNG or JPEG) as a texture of its own size; null when the file is
    /// missing, and null with the reason when it is too big or does not decode.
    /// </summary>
    public static Texture2D? LoadPNG(string filePath, out string? error)
    {
        error = null;
        if (!File.Exists(filePath)) return null;
        var result = IconDecoder.DecodeFile(filePath);
        if (result.Ok) return result.Image!.ToTexture(Path.GetFileName(filePath));
        error = result.Error;
        return null;
    }

    /// <summary>
    /// Removes an icon cache file that does not decode: gone, it is missing, and the next start downloads it again
    /// instead of failing on it in every run.
    /// </summary>
    public static void DiscardIcon(string filePath, string reason, ILog log)
    {
        string removed = WholeFile.TryDelete(filePath) is { } why ? $"; it could not be removed ({why})" : "; removed, to be downloaded again";
        log.Warn($"SelfCrossPromo: icon {filePath} is not used: {reason}{removed}");
    }

    /// <summary>A sprite over the whole of a copy of <paramref name="texture"/>, clamped at its edges as UI images are.</summary>
    public static Sprite SpriteFromTex2d(Texture2D texture)
    {
        var copy = new Texture2D(texture.width, texture.height, (byte[])texture.Pixels.Clone())
        {
            name = texture.name,
            wrapMode = TextureWrapMode.Clamp,
        };
        return Sprite.Create(copy, null, texture.name);
    }
}
