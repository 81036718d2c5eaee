using System.Reflection;

namespace SkyRamp.Engine.Tests.Core;

public class LayeringTests
{
    // The window library kills a process without a display, so nothing below the desktop project may load it.
    [Theory]
    [InlineData("SkyRamp.Engine")]
    [InlineData("SkyRamp.Kits")]
    [InlineData("SkyRamp.Game")]
    public void Engine_kits_and_game_never_reference_the_window_library(string assembly)
    {
        string dir = Path.GetDirectoryName(typeof(GameHost).Assembly.Location)!;
        string path = Path.Combine(dir, assembly + ".dll");
        if (!File.Exists(path))
        {
            // The game assemblies are built beside the engine by the solution build.
            path = Directory.EnumerateFiles(Path.GetFullPath(Path.Combine(dir, "../../../../../src")), assembly + ".dll", SearchOption.AllDirectories)
                .First(p => p.Contains(Path.Combine("bin", "")));
        }
        var refs = AssemblyName.GetAssemblyName(path) is { } _ ? ReadReferences(path) : Array.Empty<string>();
        Assert.DoesNotContain(refs, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(refs, r => r is "System.Runtime" or "netstandard");
    }

    static string[] ReadReferences(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
        var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
        return md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToArray();
    }
}
