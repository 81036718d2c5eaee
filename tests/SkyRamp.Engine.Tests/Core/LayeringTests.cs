/*
 * Guards the layering of the projects by reading the metadata of their built assemblies. One test
 * looks for the window library among the references; the other gathers the game's key constants
 * and checks that the engine contains none of them. AssemblyPath finds the file, and Read opens it
 * and hands a metadata reader to the callback of each reading helper.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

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
        string path = AssemblyPath(assembly);
        var refs = AssemblyName.GetAssemblyName(path) is { } _ ? ReadReferences(path) : Array.Empty<string>();
        Assert.DoesNotContain(refs, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // Proves that references were really read, since an empty list would pass the check above.
        Assert.Contains(refs, r => r is "System.Runtime" or "netstandard");
    }

    // The game's stored keys, build-settings keys and summary fields are handed to the engine, never spelled in it.
    [Fact]
    public void The_engine_spells_none_of_the_game_s_keys()
    {
        var gameKeys = ReadConstants(AssemblyPath("SkyRamp.Game"), (type, field) => type is "StoredKeys" or "RunSummary" || field.EndsWith("Key", StringComparison.Ordinal));
        // These known keys show that the selection works; an empty set would share nothing with
        // the engine and pass.
        Assert.Contains("QualityLevel", gameKeys);
        Assert.Contains("privacyPolicyUrl", gameKeys);
        Assert.Contains("mode", gameKeys);
        string engine = AssemblyPath("SkyRamp.Engine");
        // Both sources are needed: a literal used in code is in the user strings, while a constant
        // that no code uses is found only among the field constants. Whole strings are compared,
        // so a key inside a longer text does not count.
        var spelled = ReadUserStrings(engine).Concat(ReadConstants(engine, (_, _) => true)).ToHashSet(StringComparer.Ordinal);
        Assert.Empty(gameKeys.Intersect(spelled));
    }

    static string AssemblyPath(string assembly)
    {
        string dir = Path.GetDirectoryName(typeof(GameHost).Assembly.Location)!;
        string path = Path.Combine(dir, assembly + ".dll");
        // Otherwise the search goes five folders up from the test output and into src, taking the
        // first match with "bin" in its path. If there is none, First throws and the test fails.
        if (File.Exists(path)) return path;
        // The game assemblies are built beside the engine by the solution build.
        return Directory.EnumerateFiles(Path.GetFullPath(Path.Combine(dir, "../../../../../src")), assembly + ".dll", SearchOption.AllDirectories)
            .First(p => p.Contains(Path.Combine("bin", "")));
    }

    /// <summary>
    /// ToArray reads all the names while the file is still open.
    /// </summary>
    static string[] ReadReferences(string path) => Read(path, md =>
        md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToArray());

    /// <summary>The string constants of the fields <paramref name="wanted"/> picks by type and field name.</summary>
    static HashSet<string> ReadConstants(string path, Func<string, string, bool> wanted) => Read(path, md =>
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            foreach (var fieldHandle in type.GetFields())
            {
                var field = md.GetFieldDefinition(fieldHandle);
                // Only constants have a default value here; a static readonly string has none and
                // is passed over.
                if (field.GetDefaultValue() is { IsNil: false } constantHandle && md.GetConstant(constantHandle) is { TypeCode: ConstantTypeCode.String } constant
                    && wanted(md.GetString(type.Name), md.GetString(field.Name)))
                {
                    // The blob holds bare UTF-16 text, and its length is in bytes, which is what
                    // ReadUTF16 takes.
                    var blob = md.GetBlobReader(constant.Value);
                    found.Add(blob.ReadUTF16(blob.Length));
                }
            }
        }
        return found;
    });

    /// <summary>Every string literal of the assembly's code.</summary>
    static List<string> ReadUserStrings(string path) => Read(path, md =>
    {
        var found = new List<string>();
        // Offset 0 of this heap is the empty entry, so the walk begins at 1 and ends when the next
        // handle is nil.
        for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h)) found.Add(md.GetUserString(h));
        return found;
    });

    /// <summary>
    /// The stream and reader are closed on return, so the callback must give back finished data,
    /// not a lazy query over the reader.
    /// </summary>
    static T Read<T>(string path, Func<MetadataReader, T> read)
    {
        using var stream = File.OpenRead(path);
        using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
        return read(pe.GetMetadataReader());
    }
}
