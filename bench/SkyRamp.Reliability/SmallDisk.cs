using System.Runtime.InteropServices;

namespace SkyRamp.Reliability;

/// <summary>
/// A tmpfs of a few hundred kilobytes mounted on a fresh folder, for trials of a disk that fills up. Mounting
/// needs root (or the mount capability) on Linux; where it is not allowed, <see cref="TryMount"/> says why.
/// </summary>
public sealed partial class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>The mounted disk, or null with the reason mounting is not possible here.</summary>
    public static SmallDisk? TryMount(long bytes, out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "tmpfs mounts are Linux only";
            return null;
        }
        string path = Directory.CreateTempSubdirectory("skyramp-small-disk-").FullName;
        if (Mount("tmpfs", path, "tmpfs", 0, $"size={bytes},mode=0700") != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            Directory.Delete(path);
            whyNot = $"mounting a tmpfs is not allowed here ({Marshal.GetPInvokeErrorMessage(errno)})";
            return null;
        }
        return new SmallDisk(path);
    }

    /// <summary>Whether a small disk can be mounted here; null when it can, else why not.</summary>
    public static string? WhyNotMountable()
    {
        using var disk = TryMount(64 * 1024, out string? whyNot);
        return whyNot;
    }

    /// <summary>Free bytes on the disk now.</summary>
    public long FreeBytes => new DriveInfo(Path).AvailableFreeSpace;

    /// <summary>Fills the disk until a write fails, in a file of its own (delete it to give the space back).</summary>
    public string Fill(long leaveFree = 0)
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        using var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        var chunk = new byte[4096];
        try
        {
            while (FreeBytes > leaveFree) file.Write(chunk, 0, (int)Math.Min(chunk.Length, Math.Max(1, FreeBytes - leaveFree)));
            file.Flush();
        }
        catch (IOException)
        {
            // Full: what was written stays.
        }
        return filler;
    }

    public void Dispose()
    {
        // Detach: the mount goes even if a file on it is still open somewhere.
        Unmount(Path, 2 /* MNT_DETACH */);
        try { Directory.Delete(Path); }
        catch (IOException) { }
    }

    [LibraryImport("libc", EntryPoint = "mount", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Mount(string source, string target, string fileSystem, ulong flags, string data);

    [LibraryImport("libc", EntryPoint = "umount2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unmount(string target, int flags);
}
