using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;

namespace SkyRamp.Game.Content;

/// <summary>Finds the game's data folder (assets/) beside the executable, or above it when running from a build folder.</summary>
public static class ContentFiles
{
    static readonly Lazy<string> root = new(Find);

    /// <summary>The assets folder: next to the program (copied there by the build), else the first one found above it.</summary>
    public static string AssetsRoot => root.Value;

    public static string Levels => Path.Combine(AssetsRoot, "levels");
    public static string VehiclesFile => Path.Combine(AssetsRoot, "vehicles.json");

    /// <summary>The largest level or vehicle file read (the shipped ones are a few KB).</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Reads a content file; a folder, a missing file, one too large or one that cannot be read is an error naming it.</summary>
    public static string ReadText(string path)
    {
        string name = Path.GetFileName(path);
        if (Directory.Exists(path)) throw new LevelFileException($"{name} is a folder, not a file.");
        try { return BoundedFile.ReadAllText(path, MaxFileBytes, "the content file"); }
        catch (FormatException e) { throw new LevelFileException($"{name}: {e.Message}", e); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelFileException($"{name} is missing (looked for {path}).", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{name} cannot be read: {e.Message}", e);
        }
    }

    static string Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "levels"))) return candidate;
            }
        throw new DirectoryNotFoundException($"No assets/levels folder beside {AppContext.BaseDirectory} or above it.");
    }
}
