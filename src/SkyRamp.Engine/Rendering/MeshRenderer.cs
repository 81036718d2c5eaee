namespace SkyRamp.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public bool enabled { get; set; } = true;
    public Material? material { get => materials.Length > 0 ? materials[0] : null; set => materials = value is null ? Array.Empty<Material>() : new[] { value }; }
    public Material? sharedMaterial { get => material; set => material = value; }
    /// <summary>One material per sub-mesh; the mesh's triangles are drawn with material 0 unless split.</summary>
    public Material[] materials { get; set; } = Array.Empty<Material>();
    public bool castShadows { get; set; } = true;
    public bool isVisible => enabled && gameObject.activeInHierarchy;
}
