using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Objects;

/// <summary>
/// The few materials the generated content draws with. Models carry their colours as vertex colours,
/// so most things share one lit material. Nothing changes these shared ones while playing; materials
/// that game code recolours (start lights) are made per scene.
/// </summary>
public static class ContentMaterials
{
    public static readonly Material Painted = new("Painted");
    public static readonly Material Glow = new("Glow") { emission = new Color4(0.6f, 0.6f, 0.6f) };
    /// <summary>A pad that has been used: its colours dimmed, with no glow.</summary>
    public static readonly Material Spent = new("Spent", new Color4(0.45f, 0.45f, 0.45f));
    public static readonly Material Water = new("Water", new Color4(0.3f, 0.6f, 0.95f, 0.7f)) { transparent = true };
    public static readonly Material Cloud = new("Cloud") { unlit = true };

    /// <summary>A pool's own water, with the host's ripple texture, whose offset the pool's scroller moves.</summary>
    public static Material ScrollingWater(GameHost host) =>
        new("Water", Water.color) { transparent = true, mainTexture = Surfaces.SurfaceSet.Of(host).Texture(Surfaces.Surface.Water) };
}
