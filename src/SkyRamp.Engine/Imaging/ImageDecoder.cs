using StbImageSharp;

namespace SkyRamp.Engine.Imaging;

public enum ImageFileFormat { Unknown, Png, Jpeg }

/// <summary>What an image file's header says, read without decoding any pixel.</summary>
public readonly record struct ImageHeader(ImageFileFormat format, int width, int height, int channels, int bitsPerChannel);

/// <summary>
/// Decodes PNG and JPEG files to RGBA8. The header is read and checked against the size caps before any pixel is
/// decoded, so a small file that claims to be huge costs nothing, and a PNG's picture data may inflate to no more
/// than its header declares, so a small file whose data inflates to gigabytes costs nothing either; every failure
/// (not an image, damaged, truncated, too big, unreadable) comes back as a <see cref="DecodeResult"/> error, never as
/// an exception. Decoding touches nothing but its input: it may run on any thread.
/// </summary>
public sealed class ImageDecoder
{
    public const int DefaultMaxSide = 4096;

    /// <summary>Widest image accepted, in pixels.</summary>
    public int MaxWidth { get; init; } = DefaultMaxSide;
    /// <summary>Tallest image accepted, in pixels.</summary>
    public int MaxHeight { get; init; } = DefaultMaxSide;
    /// <summary>Largest file read from disk.</summary>
    public long MaxFileBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>PNG or JPEG by the file's first bytes; Unknown for anything else.</summary>
    public static ImageFileFormat Sniff(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngStructure.Signature)) return ImageFileFormat.Png;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return ImageFileFormat.Jpeg;
        return ImageFileFormat.Unknown;
    }

    /// <summary>
    /// Reads the header only; an error when the data is not a PNG or JPEG or its structure is damaged (for a PNG:
    /// every chunk whole and passing its checksum, a header the format allows). A picture of any size reads here:
    /// whether it is too large is <see cref="Decode"/>'s question.
    /// </summary>
    public static bool TryReadHeader(byte[] data, out ImageHeader header, out string error)
    {
        header = default;
        var format = Sniff(data);
        if (format == ImageFileFormat.Unknown)
        {
            error = data.Length == 0 ? "the file is empty" : "not a PNG or JPEG image";
            return false;
        }
        if (format == ImageFileFormat.Png)
        {
            if (PngStructure.Read(data, out error) is not { } png) return false;
            header = png.header;
            return true;
        }
        if (JpegFault(data) is { } fault)
        {
            error = fault;
            return false;
        }
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e)
        {
            error = $"damaged {format} header ({e.Message})";
            return false;
        }
        if (info is not { } i || i.Width <= 0 || i.Height <= 0)
        {
            error = $"damaged {format} header";
            return false;
        }
        header = new ImageHeader(format, i.Width, i.Height, (int)i.ColorComponents, i.BitsPerChannel);
        error = "";
        return true;
    }

    /// <summary>
    /// Walks the file's segments without decoding them: a file cut short or with a broken frame is refused here. The
    /// decoder itself loops forever on some cut JPEG headers, so it may not see such a file.
    /// </summary>
    const int MaxJpegScans = 64;

    static int CountOf(ReadOnlySpan<byte> data, ReadOnlySpan<byte> what)
    {
        int count = 0;
        for (int at; (at = data.IndexOf(what)) >= 0; data = data[(at + what.Length)..]) count++;
        return count;
    }

    static string? JpegFault(ReadOnlySpan<byte> d)
    {
        const string cut = "the JPEG file is cut short";
        int pos = 2;
        bool frame = false;
        while (true)
        {
            if (pos >= d.Length) return cut;
            if (d[pos] != 0xFF) return "damaged JPEG header (a segment does not start with a marker)";
            while (pos < d.Length && d[pos] == 0xFF) pos++; // fill bytes
            if (pos >= d.Length) return cut;
            byte marker = d[pos++];
            if (marker is 0x01 or 0xD8 or (>= 0xD0 and <= 0xD7)) continue; // markers without a length
            if (marker == 0xD9) return "the JPEG file ends before its picture";
            if (d.Length - pos < 2) return cut;
            int length = d[pos] << 8 | d[pos + 1];
            if (length < 2) return "damaged JPEG header (a segment length below 2)";
            if (d.Length - pos < length) return cut;
            // Frame headers are C0..CF except the table markers C4 (Huffman), C8 (reserved) and CC (arithmetic).
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC)) frame = true;
            if (marker == 0xDA)
            {
                if (!frame) return "damaged JPEG header (picture data before its frame header)";
                // Inside the picture data a 0xFF byte is always followed by 0x00 or a restart marker,
                // so the end marker can only be the real end, and a scan marker a real scan.
                var rest = d[(pos + length)..];
                if (rest.IndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) < 0) return cut;
                // Each scan of a progressive picture is decoded over the whole picture: a file of tiny scans is a
                // bomb of work. Real pictures have about ten.
                int scans = 1 + CountOf(rest, [0xFF, 0xDA]);
                return scans > MaxJpegScans ? $"the JPEG has {scans} scans, more than the {MaxJpegScans} allowed" : null;
            }
            pos += length;
        }
    }

    // The decoder refuses pictures past about a gigabyte of 16-bit samples, whatever the caps allow.
    const long DecoderLimitBytes = 1L << 30;

    public DecodeResult Decode(byte[]? data)
    {
        if (data is null) return DecodeResult.Failure("no data");
        if (!TryReadHeader(data, out var header, out var error)) return DecodeResult.Failure(error);
        if (header.width > MaxWidth || header.height > MaxHeight)
            return DecodeResult.Failure($"the image is {header.width}x{header.height}, too large (at most {MaxWidth}x{MaxHeight})", header);
        if (8L * header.width * header.height > DecoderLimitBytes)
            return DecodeResult.Failure($"the image is {header.width}x{header.height}, too large to decode", header);
        byte[] decoderInput = data;
        if (header.format == ImageFileFormat.Png)
        {
            // Inflated once under the header's size before the decoder inflates it without a limit.
            var png = PngStructure.Read(data, out _)!;
            if (PngStructure.PictureDataFault(png) is { } fault) return DecodeResult.Failure(fault, header);
            decoderInput = PngStructure.Rewrite(data, png);
        }
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(decoderInput, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            return DecodeResult.Failure($"the {header.format} data does not decode ({e.Message})", header);
        }
        long expected = 4L * header.width * header.height;
        if (result is null || result.Width != header.width || result.Height != header.height || result.Data is null || result.Data.LongLength != expected)
            return DecodeResult.Failure($"the {header.format} data does not decode to its {header.width}x{header.height} header", header);
        return DecodeResult.Success(new DecodedImage(header, result.Data));
    }

    /// <summary>Reads and decodes a file; a missing, unreadable or oversized file is an error naming it.</summary>
    public DecodeResult DecodeFile(string path)
    {
        byte[] data;
        try
        {
            NamedPipes.ThrowIfPipe(path, "the image");
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes) return DecodeResult.Failure($"{path}: the file is {length} bytes, more than the {MaxFileBytes} allowed");
            // Read under the cap whatever the length said: a link to a device reports none and never ends.
            if (BoundedFile.ReadAtMost(path, MaxFileBytes) is not { } read)
                return DecodeResult.Failure($"{path}: the file is more than the {MaxFileBytes} allowed");
            data = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DecodeResult.Failure($"{path}: {e.Message}");
        }
        var r = Decode(data);
        return r.Ok ? r : DecodeResult.Failure($"{path}: {r.Error}", r.Header);
    }
}
