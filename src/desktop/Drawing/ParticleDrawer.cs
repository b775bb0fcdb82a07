/*
 * Turns each particle into one textured, tinted quad queued in rlgl's vertex batch. Draw works out
 * two half-size edge vectors in the engine's space; Quad builds the corners from them, mirrors
 * each into raylib's space and queues four vertices. The quads share one dot texture made in the
 * constructor and are drawn in list order, not sorted by distance.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using Engine.Particles;

namespace Korvo.Desktop.Drawing;

/// <summary>Draws live particles as soft round quads: facing the camera, or turned by a particle's own 3D rotation.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int Quads = 7; // RL_QUADS
    private readonly Texture2D _dot;

    public ParticleDrawer()
    {
        // White, so the vertex colour alone decides the tint; opaque in the inner 35% of the
        // radius, then fading to clear at the edge.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Draws every particle of the enabled systems; call inside the 3D pass after the opaque meshes.</summary>
    public void Draw(IReadOnlyList<ParticleSystem> systems, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (systems.Count == 0) return;
        // Batched vertices are drawn with the state at flush time, so earlier ones are flushed
        // before it changes. With depth writes off, nearer opaque meshes still hide particles, but
        // particles do not cut holes in each other; with culling off, a rotated quad shows from
        // both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = system.SizeOf(p) * 0.5f;
                Vector3 right, up;
                if (p.HasRotation)
                {
                    right = Vector3.Transform(Vector3.UnitX, p.Rotation) * half;
                    up = Vector3.Transform(Vector3.UnitY, p.Rotation) * half;
                }
                else
                {
                    right = cameraRight * half;
                    up = cameraUp * half;
                }
                Quad(p.Position, right, up, RaylibConvert.ToRaylib(system.ColorOf(p)));
            }
        }
        // The queued quads must be drawn before culling and depth writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Quad(Vector3 center, Vector3 right, Vector3 up, Raylib_cs.Color color)
    {
        var a = RaylibConvert.ToRaylib(center - right - up);
        var b = RaylibConvert.ToRaylib(center + right - up);
        var c = RaylibConvert.ToRaylib(center + right + up);
        var d = RaylibConvert.ToRaylib(center - right + up);
        // Makes room for four vertices up front, so a full batch is flushed before this quad and
        // not halfway through it.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
