using System.Runtime.InteropServices;
using Depot.Desktop.Rendering;
using Raylib_cs;

namespace Depot.RenderBench;

/// <summary>The bare loop: one captured scene pass drawn again straight through the window library, with the same
/// meshes, matrices, colours and shader, in the same order. No scene graph and no game.</summary>
internal sealed class BareLoop : IDisposable
{
    private readonly LitShader _lit;
    private readonly Raylib_cs.Material _material;
    private readonly EdgeSmoothing _smoothing = new();

    public BareLoop()
    {
        _lit = new LitShader(SceneRenderer.SunDirection, SceneRenderer.Ambient);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    /// <summary>Draws the capture into the current frame buffer (between BeginDrawing and EndDrawing).</summary>
    public void Draw(DrawCapture c)
    {
        // as the renderer: one sample a pixel, then the edges smoothed onto the window
        _smoothing.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        DrawWorld(c);
        _smoothing.End();
    }

    private void DrawWorld(DrawCapture c)
    {
        Raylib.ClearBackground(c.Background);
        if (!c.HasCamera) return;
        Rlgl.SetClipPlanes(c.Near, c.Far);
        Raylib.BeginMode3D(c.Camera);
        // As the renderer: opaque meshes drawn without blending, see-through ones blended.
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(c.Meshes))
        {
            if (d.Color.A == 255) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            DrawMesh(d);
        }
        Rlgl.EnableColorBlend();
        if (c.Decals.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            foreach (ref readonly var d in CollectionsMarshal.AsSpan(c.Decals)) DrawDecal(d);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        SoftSprites.Draw(c.Camera, c.Particles, c.Glows, c.ParticleTexture);
        Raylib.EndMode3D();
    }

    private unsafe void DrawMesh(in MeshDraw d)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
        _lit.SetEmissive(d.Emissive);
        Raylib.DrawMesh(d.Mesh, _material, d.Matrix);
    }

    private static void DrawDecal(in DecalDraw d)
    {
        Rlgl.SetTexture(d.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0, 1, 0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.TopLeft.X, d.TopLeft.Y, d.TopLeft.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.BottomLeft.X, d.BottomLeft.Y, d.BottomLeft.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(d.BottomRight.X, d.BottomRight.Y, d.BottomRight.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.TopRight.X, d.TopRight.Y, d.TopRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        _smoothing.Dispose();
        _lit.Dispose();
    }
}
