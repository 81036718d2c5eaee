using StbImageSharp;

namespace SkyRamp.Engine.Imaging;

/// <summary>The outcome of decoding: an image, or a message saying why there is none.</summary>
public readonly struct DecodeResult
{
    DecodeResult(DecodedImage? image, string? error, ImageHeader? header)
    {
        Image = image;
        Error = error;
        Header = header;
    }

    public DecodedImage? Image { get; }
    /// <summary>Why decoding failed; null when it worked.</summary>
    public string? Error { get; }
    /// <summary>The header, when it could be read (also for an image refused as too big).</summary>
    public ImageHeader? Header { get; }
    public bool Ok => Image is not null;

    internal static DecodeResult Success(DecodedImage image) => new(image, null, image.header);
    internal static DecodeResult Failure(string error, ImageHeader? header = null) => new(null, error, header);

    public override string ToString() => Ok ? $"{Image!.width}x{Image.height} {Image.header.format}" : $"error: {Error}";
}
