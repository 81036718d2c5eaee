/*
 * Holds one light's settings as plain data on a component: setters store values unchecked, and
 * defaults give an enabled white directional light.
 */
namespace SkyRamp.Engine;

public sealed class Light : Component
{
    public bool enabled { get; set; } = true;
    public LightType type { get; set; } = LightType.Directional;
    public Color4 color { get; set; } = Color4.White;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
}

public enum LightType { Directional, Point, Spot }
