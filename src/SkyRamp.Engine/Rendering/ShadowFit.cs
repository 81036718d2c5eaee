using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>
/// The sun's view for a shadow map: an orthographic box along the light that holds the sphere round the camera's
/// view out to the shadow distance. A sphere keeps its size as the camera turns, and its centre is snapped to whole
/// texels of the map, so shadow edges do not crawl as the camera moves. Matrices are System.Numerics (row vectors)
/// in a right-handed world with OpenGL's clip depth −1..1.
/// </summary>
public readonly record struct ShadowFit(Matrix4x4 View, Matrix4x4 Projection, Vector3 Center, float Radius)
{
    /// <summary>How far behind the sphere (towards the sun) casters are still caught: pillars, gantries above.</summary>
    public const float CasterReach = 150f;

    public Matrix4x4 ViewProjection => View * Projection;

    public static ShadowFit Around(Vector3 eye, Vector3 forward, float fovYDegrees, float aspect, float near, float distance,
        Vector3 lightDirection, int mapSize)
    {
        forward = Vector3.Normalize(forward);
        var light = lightDirection.LengthSquared() > 0f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        float far = MathF.Max(near + 0.1f, distance);
        // The slice's sphere: centred on the view axis where it is closest to both the near and far corners.
        float tanV = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float k = tanV * tanV * (1f + aspect * aspect); // squared corner spread per metre of depth
        float along = MathF.Min(far, (far + near) / 2f * (1f + k));
        float radius = MathF.Sqrt(MathF.Max(Sq(far - along) + Sq(far) * k, Sq(along - near) + Sq(near) * k));
        var center = eye + forward * along;

        var up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, light, up);
        // Snap the centre to the texel grid in the light's plane.
        float texel = 2f * radius / Math.Max(1, mapSize);
        var c = Vector3.Transform(center, view);
        var snapped = new Vector3(MathF.Floor(c.X / texel) * texel, MathF.Floor(c.Y / texel) * texel, c.Z);
        view *= Matrix4x4.CreateTranslation(-snapped.X, -snapped.Y, 0f);
        // Looking along -Z: depth in view space runs from -(z of centre) - radius - reach to ... + radius.
        float zNear = -c.Z - radius - CasterReach, zFar = -c.Z + radius;
        var projection = Ortho(radius, zNear, zFar);
        return new ShadowFit(view, projection, center, radius);
    }

    /// <summary>A square orthographic projection of half-size <paramref name="half"/>, view depth near..far to clip −1..1.</summary>
    static Matrix4x4 Ortho(float half, float near, float far)
    {
        float d = far - near;
        return new Matrix4x4(
            1f / half, 0, 0, 0,
            0, 1f / half, 0, 0,
            0, 0, -2f / d, 0,
            0, 0, -(far + near) / d, 1);
    }

    static float Sq(float v) => v * v;
}
