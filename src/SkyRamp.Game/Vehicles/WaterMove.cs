using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Animation;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>Scrolls the water material's texture by two speeds, one per texture axis.</summary>
public sealed class WaterMove : Behaviour
{
    public float scrollSpeed = 0.9f;
    public float scrollSpeed2 = 0.9f;
    public float offset, offset2;
    public Material? material;

    protected override void FixedUpdate()
    {
        offset = Time.time * scrollSpeed;
        offset2 = Time.time * scrollSpeed2;
        if (material is not null) material.mainTextureOffset = new Vector2(offset2, -offset);
    }
}
