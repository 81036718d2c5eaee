using System.Text.Json;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Platform;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept in a small file in the data folder so the
/// next start opens it the same way. The file is written whole or not at all (a new file moved over the old one);
/// a file that is damaged, hostile (huge, a pipe, a folder) or that would put the window off every screen is not used:
/// the window opens as it does on a first start, and the log says why.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height, bool fullScreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 320, MinHeight = 180, MaxSide = 16384;
    /// <summary>How much of the window must lie on a screen: enough of its title bar to take hold of it.</summary>
    public const int MinVisible = 64;
    const int MaxFileBytes = 4096;

    /// <summary>The placement saved in <paramref name="path"/>, or null (first start, or not usable: warned).</summary>
    /// <param name="screens">The monitors' rectangles in desktop pixels; empty when they are not known (nothing is off screen then).</param>
    public static WindowPlacement? Load(string path, IReadOnlyList<Rect> screens, ILog log)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        string text;
        try { text = BoundedFile.ReadAllText(path, MaxFileBytes, "the window placement"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Warn($"Window placement {path} not used: {e.Message.TrimEnd('.')}; the window opens at its default size.");
            return null;
        }
        var placement = Parse(text, out string? why);
        if (placement is not null && !placement.OnScreen(screens)) (placement, why) = (null, "it would put the window off every screen");
        if (placement is null) log.Warn($"Window placement {path} not used: {why}; the window opens at its default size.");
        return placement;
    }

    /// <summary>Reads the file's text; null with <paramref name="why"/> for anything but five fields in range.</summary>
    public static WindowPlacement? Parse(string text, out string? why)
    {
        why = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "it is not a JSON object"; return null; }
            int Int(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)
                ? i : throw new FormatException($"\"{name}\" is missing or not a whole number");
            bool full = root.TryGetProperty(nameof(fullScreen), out var f) && f.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? f.GetBoolean() : throw new FormatException("\"fullScreen\" is missing or not true or false");
            var p = new WindowPlacement(Int(nameof(x)), Int(nameof(y)), Int(nameof(width)), Int(nameof(height)), full);
            if (p.width is < MinWidth or > MaxSide || p.height is < MinHeight or > MaxSide)
            {
                why = $"its size {p.width}x{p.height} is outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}";
                return null;
            }
            if (Math.Abs((long)p.x) > MaxSide * 4L || Math.Abs((long)p.y) > MaxSide * 4L) { why = $"its position {p.x},{p.y} is beyond any screen"; return null; }
            return p;
        }
        catch (JsonException e) { why = $"it is damaged ({e.Message})"; }
        catch (FormatException e) { why = $"it is damaged ({e.Message})"; }
        catch (InvalidOperationException e) { why = $"it is damaged ({e.Message})"; }
        return null;
    }

    /// <summary>Whether enough of the window lies on one of <paramref name="screens"/> to be reached.</summary>
    public bool OnScreen(IReadOnlyList<Rect> screens)
    {
        if (screens.Count == 0) return true;
        foreach (var s in screens)
        {
            float w = MathF.Min(x + width, s.xMax) - MathF.Max(x, s.x), h = MathF.Min(y + height, s.yMax) - MathF.Max(y, s.y);
            if (w >= MinVisible && h >= MinVisible) return true;
        }
        return false;
    }

    /// <summary>Writes the placement whole (a new file moved over the old); false, warned, when it cannot.</summary>
    public bool Save(string path, ILog log)
    {
        string json = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            [nameof(x)] = x, [nameof(y)] = y, [nameof(width)] = width, [nameof(height)] = height, [nameof(fullScreen)] = fullScreen,
        }, EngineJson.Default.DictionaryStringObject);
        if (WholeFile.TryWrite(path, System.Text.Encoding.UTF8.GetBytes(json)) is not { } why) return true;
        log.Warn($"Window placement not saved to {path}: {why}");
        return false;
    }
}
