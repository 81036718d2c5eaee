using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The sun's depth map: a depth-only framebuffer of one size, and the plain shader that fills it. The renderer
/// draws the shadow casters into it from the sun's view, then samples it in the lit shader as "texture1".
/// </summary>
sealed class ShadowMap : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        void main() { }
        """;

    readonly uint framebuffer;
    readonly Shader depthShader;
    RlMaterial material;

    public ShadowMap(int size)
    {
        Size = size;
        depthShader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(depthShader)) throw new InvalidOperationException("The shadow depth shader did not compile.");
        material = LoadMaterialDefault();
        material.Shader = depthShader;
        framebuffer = Rlgl.LoadFramebuffer();
        Depth = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32,
        };
        Rlgl.FramebufferAttach(framebuffer, Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) throw new InvalidOperationException("The shadow framebuffer is not complete.");
    }

    public int Size { get; }
    public Raylib_cs.Texture2D Depth { get; }
    public RlMaterial Material => material;

    /// <summary>Binds the map and the sun's matrices (Raylib's layout); <see cref="End"/> puts the window's back.</summary>
    public (Matrix4x4 projection, Matrix4x4 modelview) Begin(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // Both faces: roads and ramps are single-sided sheets.
        Rlgl.DisableBackfaceCulling();
        return saved;
    }

    public static void End((Matrix4x4 projection, Matrix4x4 modelview) saved)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(saved.projection);
        Rlgl.SetMatrixModelView(saved.modelview);
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture too.
        Rlgl.UnloadFramebuffer(framebuffer);
        UnloadShader(depthShader);
    }
}
