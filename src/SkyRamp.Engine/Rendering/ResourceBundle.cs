using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace SkyRamp.Engine.Rendering;

/// <summary>
/// Reads files packed into a .NET assembly's "!AvaloniaResources" manifest resource, without loading the assembly
/// (no code of it runs): a font package ships its font files that way. The resource is an index (its length, a
/// version, a count, then per file a length-prefixed path, an offset and a size) followed by the files' bytes.
/// </summary>
public static class ResourceBundle
{
    public const string ResourceName = "!AvaloniaResources";
    /// <summary>Far beyond any font package; a bigger file is refused before it is read.</summary>
    public const int MaxAssemblyBytes = 64 << 20;

    /// <summary>
    /// The bytes of <paramref name="entry"/> (a path such as "/Assets/Inter-Bold.ttf") in the assembly at
    /// <paramref name="assemblyPath"/>. Throws <see cref="IOException"/> when the file cannot be read and
    /// <see cref="InvalidDataException"/> when it is not an assembly holding that entry.
    /// </summary>
    public static byte[] Extract(string assemblyPath, string entry)
    {
        NamedPipes.ThrowIfPipe(assemblyPath, "the resource package");
        byte[] file = BoundedFile.ReadAtMost(assemblyPath, MaxAssemblyBytes) ?? throw new IOException($"{assemblyPath} is larger than {MaxAssemblyBytes >> 20} MB");
        try { return Extract(file, entry); }
        catch (Exception e) when (e is BadImageFormatException or ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException($"{Path.GetFileName(assemblyPath)} is not a readable assembly ({e.Message})", e);
        }
    }

    static byte[] Extract(byte[] file, string entry)
    {
        using var pe = new PEReader(new MemoryStream(file, writable: false));
        if (!pe.HasMetadata) throw new InvalidDataException("the package has no .NET metadata");
        var md = pe.GetMetadataReader();
        var resources = pe.PEHeaders.CorHeader?.ResourcesDirectory ?? default;
        foreach (var handle in md.ManifestResources)
        {
            var r = md.GetManifestResource(handle);
            if (!r.Implementation.IsNil || md.GetString(r.Name) != ResourceName) continue;
            var block = pe.GetSectionData(resources.RelativeVirtualAddress).GetContent();
            long start = r.Offset;
            if (block.IsDefaultOrEmpty || start + 4 > block.Length) throw new InvalidDataException("the resource lies outside the file");
            int length = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan((int)start, 4));
            if (length < 0 || start + 4 + length > block.Length) throw new InvalidDataException("the resource is cut short");
            return Find(block.AsSpan((int)start + 4, length), entry);
        }
        throw new InvalidDataException($"the package has no {ResourceName} resource");
    }

    /// <summary>The entry's bytes inside the resource's own bytes (its index first).</summary>
    internal static byte[] Find(ReadOnlySpan<byte> bundle, string entry)
    {
        const string cut = "the resource index is cut short";
        if (bundle.Length < 4) throw new InvalidDataException(cut);
        int indexLength = BinaryPrimitives.ReadInt32LittleEndian(bundle);
        if (indexLength < 8 || 4L + indexLength > bundle.Length) throw new InvalidDataException(cut);
        var index = bundle.Slice(4, indexLength);
        var data = bundle[(4 + indexLength)..];
        int at = 4; // past the version
        int count = BinaryPrimitives.ReadInt32LittleEndian(index[at..]);
        at += 4;
        for (int i = 0; i < count; i++)
        {
            // A path as written by a binary writer: its UTF-8 length in 7-bit groups, then the bytes.
            int len = 0, shift = 0;
            while (true)
            {
                if (at >= index.Length || shift > 28) throw new InvalidDataException(cut);
                byte b = index[at++];
                len |= (b & 0x7F) << shift;
                shift += 7;
                if ((b & 0x80) == 0) break;
            }
            if (len < 0 || at + len + 8 > index.Length) throw new InvalidDataException(cut);
            string path = Encoding.UTF8.GetString(index.Slice(at, len));
            at += len;
            int offset = BinaryPrimitives.ReadInt32LittleEndian(index[at..]), size = BinaryPrimitives.ReadInt32LittleEndian(index[(at + 4)..]);
            at += 8;
            if (path != entry) continue;
            if (offset < 0 || size < 0 || (long)offset + size > data.Length) throw new InvalidDataException($"{entry} lies outside the resource");
            return data.Slice(offset, size).ToArray();
        }
        throw new InvalidDataException($"the package holds no {entry}");
    }
}
