using System.Text;

namespace SkyRamp.Engine;

/// <summary>Reads a file that has a sane size limit, without trusting the length the file system reports.</summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes, or null once more than <paramref name="maxBytes"/> have been read: /dev/zero or a pipe
    /// report no length and never end.
    /// </summary>
    public static byte[]? ReadAtMost(string path, long maxBytes)
    {
        using var file = File.OpenRead(path);
        using var kept = new MemoryStream();
        var chunk = new byte[64 * 1024];
        for (int n; (n = file.Read(chunk)) > 0;)
        {
            if (kept.Length + n > maxBytes) return null;
            kept.Write(chunk, 0, n);
        }
        return kept.ToArray();
    }

    /// <summary>
    /// The file's text (its byte order mark decides the encoding, UTF-8 without one). A file longer than
    /// <paramref name="maxBytes"/> throws <see cref="FormatException"/> "... is too large" once that many bytes are
    /// read: /dev/zero or a pipe report no length and never end. A named pipe is refused with an
    /// <see cref="IOException"/> (opening it would wait for a writer) unless <paramref name="allowPipe"/>: a file the
    /// player names on the command line may be one on purpose.
    /// </summary>
    public static string ReadAllText(string path, int maxBytes, string what, bool allowPipe = false)
    {
        if (!allowPipe) NamedPipes.ThrowIfPipe(path, what);
        var bytes = ReadAtMost(path, maxBytes) ?? throw new FormatException($"{what} {path} is too large (more than {Describe(maxBytes)}).");
        using var text = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return text.ReadToEnd();
    }

    static string Describe(int bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";
}
