using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;
using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>Draws what one camera sees: the meshes of its layers, then their particles and trails.</summary>
internal sealed class CameraPass
{
    private readonly CameraView view;
    private readonly MeshDrawer meshes = new();

    public CameraPass(CameraView view) => this.view = view;

    /// <param name="writeDepth">
    /// False when the next camera clears depth only: raylib has no depth-only clear, so this camera leaves the
    /// depth buffer as such a clear would, by not writing it.
    /// </param>
    public void Draw(World world, Camera camera, bool writeDepth, in SceneLight light)
    {
        view.Begin(camera);
        // Our front faces wind clockwise on screen, the side GL calls back.
        Gl.SetCullFace(RenderConstants.CullFront);
        // BeginMode3D has just flushed the batch, so the change of depth writes applies from the first mesh on.
        if (!writeDepth) Gl.DepthMask(false);
        DrawMeshes(world, camera, light);

        Gl.DrawRenderBatchActive();
        Gl.DepthMask(false);
        Gl.BackfaceCulling(false);
        DrawEffects(world, camera);
        Gl.SetBlendMode(BlendMode.Alpha);

        Gl.DrawRenderBatchActive();
        Gl.BackfaceCulling(true);
        Gl.SetCullFace(RenderConstants.CullBack);
        Gl.DepthMask(true);
        view.End();
    }

    private void DrawMeshes(World world, Camera camera, in SceneLight light)
    {
        var renderers = world.Render.MeshRenderers;
        var eye = ZMirror.Apply(camera.Transform.Position);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !camera.SeesLayer(r.Owner.Layer)) continue;
            var mesh = r.Mesh;
            if (mesh is not null) meshes.Draw(r, mesh, light, eye);
        }
    }

    private static void DrawEffects(World world, Camera camera)
    {
        var t = camera.Transform;
        var right = t.Right;
        var up = t.Up;
        var emitters = world.Render.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            // Particles already emitted live on when the emitter is switched off; only an inactive object hides them.
            var e = emitters[i];
            if (e.Owner.ActiveInHierarchy && !e.Owner.IsDestroyed && camera.SeesLayer(e.Owner.Layer))
                EffectDrawer.Particles(e, right, up);
        }
        var trails = world.Render.Trails;
        var position = t.Position;
        double now = world.Time.FrameTime;
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.IsActiveAndEnabled && camera.SeesLayer(trail.Owner.Layer))
                EffectDrawer.Trail(trail, position, right, now);
        }
    }
}
