using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Surfaces;

/// <summary>
/// One host's surface textures and the lit materials that draw with them, painted the first time a scene asks
/// (every level and the menu share them). The materials multiply the texture by the mesh's vertex colours, so
/// the theme's colours tint them.
/// </summary>
public sealed class SurfaceSet
{
    readonly Texture2D[] textures;
    readonly Material[] materials;

    SurfaceSet()
    {
        var kinds = Enum.GetValues<Surface>();
        textures = new Texture2D[kinds.Length];
        materials = new Material[kinds.Length];
        // Each texture is painted on its own, so they are painted side by side; the bytes do not depend on the order.
        Parallel.For(0, kinds.Length, i => textures[i] = SurfaceTextures.Make(kinds[i]));
        foreach (var s in kinds) materials[(int)s] = new Material(s.ToString()) { mainTexture = textures[(int)s] };
    }

    public static SurfaceSet Of(GameHost host) => host.Services.GetOrAdd(() => new SurfaceSet());

    public Texture2D Texture(Surface s) => textures[(int)s];

    /// <summary>The shared material of a surface; nothing recolours it while playing.</summary>
    public Material Material(Surface s) => materials[(int)s];
}
