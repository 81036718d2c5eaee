namespace SkyRamp.Engine.Rendering;

/// <summary>
/// The UI's font files: Inter's bold and medium faces, read out of their package, with DejaVu Sans Bold behind
/// them (for characters Inter lacks, and for everything when the package is missing or damaged).
/// Pure file work: the window turns the bytes into textures.
/// </summary>
public sealed class UiFonts
{
    public const string PackageFile = "Avalonia.Fonts.Inter.dll";
    public const string FallbackFile = "DejaVuSans-Bold.ttf";
    public const string BoldEntry = "/Assets/Inter-Bold.ttf";
    public const string MediumEntry = "/Assets/Inter-Medium.ttf";

    /// <summary>"Inter" or, after a failure, "DejaVu Sans".</summary>
    public required string Family { get; init; }
    public byte[]? Bold { get; init; }
    public byte[]? Medium { get; init; }
    /// <summary>DejaVu's bytes, or null when that file is unusable too (the window then uses its built-in font).</summary>
    public byte[]? Fallback { get; init; }

    /// <summary>The fonts in <paramref name="folder"/>; each file that fails is named in one warning and skipped.</summary>
    public static UiFonts Load(string folder, Action<string> warn)
    {
        byte[]? fallback = Read(() => FontFile.Read(Path.Combine(folder, FallbackFile)), FallbackFile, warn);
        string package = Path.Combine(folder, PackageFile);
        byte[]? bold = Read(() => ResourceBundle.Extract(package, BoldEntry), $"{PackageFile}{BoldEntry}", warn);
        byte[]? medium = bold is null ? null : Read(() => ResourceBundle.Extract(package, MediumEntry), $"{PackageFile}{MediumEntry}", warn);
        if (bold is null || medium is null)
        {
            warn("The Inter font is unavailable; the UI uses DejaVu Sans.");
            return new UiFonts { Family = "DejaVu Sans", Bold = fallback, Medium = fallback, Fallback = fallback };
        }
        return new UiFonts { Family = "Inter", Bold = bold, Medium = medium, Fallback = fallback };
    }

    static byte[]? Read(Func<byte[]> read, string what, Action<string> warn)
    {
        try
        {
            byte[] data = read();
            if (FontFile.Fault(data) is { } fault) { warn($"Font {what} is unusable ({fault})."); return null; }
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            warn($"Font {what} could not be read ({e.Message}).");
            return null;
        }
    }
}
