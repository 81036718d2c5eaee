using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Play;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>Where the road ahead of the car lands on the screen, seen through the camera that draws the level.</summary>
static class RoadOnScreen
{
    /// <summary>The full-window camera drawn last (the one the player sees).</summary>
    public static Camera? ShownCamera(GameHost host) =>
        host.FindObjectsOfType<Camera>().Where(c => c.isActiveAndEnabled && c.rect == new Vector4(0, 0, 1, 1)).OrderBy(c => c.depth).LastOrDefault();

    /// <summary>A world point in window pixels (top-left origin) through <paramref name="cam"/>; null behind it or off the window.</summary>
    public static Vector2? Project(Camera cam, Vector3 point, float width, float height)
    {
        var t = cam.transform;
        var d = point - t.position;
        float z = Vector3.Dot(d, t.forward);
        if (z < cam.nearClipPlane || z > cam.farClipPlane) return null;
        float f = height / 2f / MathF.Tan(cam.fieldOfView * Mathx.Deg2Rad / 2f);
        var p = new Vector2(width / 2f + Vector3.Dot(d, t.right) / z * f, height / 2f - Vector3.Dot(d, t.up) / z * f);
        return p.X >= 0 && p.Y >= 0 && p.X <= width && p.Y <= height ? p : null;
    }

    /// <summary>Points of the road from past the car's nose (10 m) to <paramref name="ahead"/> metres on: its centre line and both edges, every 2 m.</summary>
    public static IEnumerable<Vector3> Ahead(Autopilot pilot, float ahead = 250f)
    {
        var level = pilot.level!;
        for (float s = 10f; s <= ahead; s += 2f)
        {
            float at = pilot.TrackDistance + s;
            if (!level.IsClosed && at > level.Path.Length) yield break;
            var frame = level.Path.Sample(level.Wrap(at));
            if (!level.Path.Pieces[frame.Piece].HasRoad) continue;
            for (int k = -1; k <= 1; k++) yield return frame.At(k * frame.Width / 2f);
        }
    }
}
