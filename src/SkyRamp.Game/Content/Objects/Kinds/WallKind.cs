/*
 * Builds a wall of separate bricks in staggered rows. Build adds the trigger and a silent sound
 * source to the placed object, makes each brick a child with its own collider and body, and hands
 * them all to the wall component.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A brick wall beside the road whose bricks come loose when a car drives into it.</summary>
public sealed class WallKind() : LevelObjectKind("wall", Tags.wall, "a brick wall whose bricks come loose when a car drives into it", blocking: true)
{
    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        var size = site.Zone(5f, 2.4f, 0.6f);
        // The trigger stands a little in front of the bricks, so they come loose before the car reaches them.
        LevelObjects.Trigger(go, new Vector3(size.X + 1f, size.Y + 1f, 2f), new Vector3(0, size.Y / 2f, -1.5f));
        go.AddComponent(new AudioSource { clip = LevelSounds.Wall, playOnAwake = false });
        // The default 5 by 2.4 m gives four columns and four rows, 16 bricks.
        int columns = Math.Max(1, (int)MathF.Round(size.X / 1.2f));
        int rows = Math.Max(1, (int)MathF.Round(size.Y / 0.6f));
        var pieces = new List<GameObject>();
        for (int row = 0; row < rows; row++)
            for (int c = 0; c < columns; c++)
            {
                float x = -size.X / 2f + 0.6f + c * 1.2f + (row % 2 == 0 ? 0f : 0.3f);
                // Rounding up or the odd rows' shift can push a brick past the end: at 4.4 m wide,
                // the fourth would centre at 2.0, beyond the 1.9 limit.
                if (x > size.X / 2f - 0.3f) continue;
                var brick = LevelObjects.Visual(go, $"Brick{pieces.Count}", Brick, new Vector3(x, 0.3f + row * 0.6f, 0));
                brick.AddComponent(new BoxCollider { size = new Vector3(1.2f, 0.6f, 0.6f) });
                // Kinematic bodies ignore gravity and knocks, so the wall stands until this is
                // cleared.
                brick.AddComponent(new Rigidbody { mass = 25f, isKinematic = true });
                pieces.Add(brick);
            }
        go.AddComponent(new wall { walls = pieces.ToArray() });
    }

    static Mesh Brick => Props.Model("brick", m =>
    {
        m.Box(Vector3.Zero, new Vector3(1.2f, 0.6f, 0.6f), Props.Rgb(190, 80, 55));
        // A thin lighter slab lying on the brick's top face, at 0.3 m.
        m.Box(new Vector3(0, 0.31f, 0), new Vector3(1.1f, 0.02f, 0.5f), Props.Rgb(210, 110, 80));
    });
}
