/*
 * Draws particles and trails by feeding quads straight into rlgl's vertex batch. DrawEffects sets
 * the render state, then makes one pass per blend mode; in each pass DrawParticles emits one quad
 * per visible particle and DrawTrail one per ribbon segment. Depth testing stays on while depth
 * writes are off, so solid geometry must already be drawn for it to hide effects behind it.
 * Particle quads use the _softDisc texture, which LoadResources has to create first.
 */
using System.Numerics;
using Raylib_cs;
using Wreckfield.Platform.Rendering;
using Camera = Wreckfield.Platform.Rendering.Camera;

namespace Wreckfield.Platform.Backends;

/// <summary>Particles as soft camera-facing quads and trails as ribbons, after the solid scene.</summary>
internal sealed partial class RaylibWorldRenderer
{
    private void DrawEffects(Camera cam)
    {
        var scene = _engine.Get<RenderScene>();
        Vector3 eye = cam.Transform.Position;
        Vector3 right = cam.Transform.Right, up = cam.Transform.Up;

        // Vertices already queued are drawn with the state in force at flush time, so they must go
        // out before culling and depth writes are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var systems = scene.ParticleSystems;
        // Smoke and dust first, blended far to near; then the glowing, order-free additive ones.
        for (int pass = 0; pass < 2; pass++)
        {
            var blend = pass == 0 ? ParticleBlend.Alpha : ParticleBlend.Additive;
            Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                if (ps.Blend != blend || ps.Count == 0 || !ps.IsActiveAndEnabled) continue;
                DrawParticles(ps, eye, right, up);
            }
            var trails = scene.Trails;
            for (int i = 0; i < trails.Count; i++)
                if (trails[i].Blend == blend && trails[i].Count > 1 && trails[i].IsActiveAndEnabled) DrawTrail(trails[i], eye);
            // Flushes this pass while its blend mode and the disabled depth writes still apply.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSystem ps, Vector3 eye, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        var toWorld = ps.RenderToWorld;
        bool local = toWorld != Matrix4x4.Identity;
        // Alpha blending depends on order, so the system supplies indices from far to near.
        // Additive systems get an empty span, and the loop below then falls back to plain index
        // order.
        ReadOnlySpan<int> order = ps.Blend == ParticleBlend.Alpha ? ps.SortBackToFront(eye) : default;
        bool stretched = ps.RenderMode == ParticleRenderMode.Stretched;

        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int k = 0; k < particles.Length; k++)
        {
            ref readonly var p = ref particles[order.Length > 0 ? order[k] : k];
            Vector3 pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var c = ToRaylib(p.Color);
            // Tests the rounded byte, so an alpha below about 0.002 counts as invisible and costs
            // no quad.
            if (c.A == 0) continue;
            float h = p.Size * 0.5f;
            Vector3 a, b;
            // A particle that hardly moves has no usable direction to normalise, so it is drawn as
            // an ordinary camera-facing quad.
            if (stretched && p.Velocity.LengthSquared() > 1e-6f)
            {
                Vector3 vel = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                // Size 0.2, speed 5 and StretchScale 0.1 give a streak 0.2 + 0.5 = 0.7 long, still
                // 0.2 wide.
                float len = p.Size + vel.Length() * ps.StretchScale;
                Vector3 along = Vector3.Normalize(vel);
                Vector3 side = Vector3.Cross(along, eye - pos);
                // Motion straight towards or away from the eye makes the cross product vanish; the
                // camera's right then serves as the width direction.
                side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * h : right * h;
                a = along * (len * 0.5f);
                b = side;
            }
            else
            {
                float s = MathF.Sin(p.Rotation), co = MathF.Cos(p.Rotation);
                // Turns the half-axes within the camera plane. Rotation 0 gives right and up; a
                // quarter turn gives up and minus right, so the quad stays square.
                a = (right * co + up * s) * h;
                b = (up * co - right * s) * h;
            }
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(pos - a - b, pos + a - b, pos + a + b, pos - a + b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _stats.DrawCalls++;
    }

    private void DrawTrail(LineTrail trail, Vector3 eye)
    {
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 1; i < trail.Count; i++)
        {
            ref readonly var p0 = ref trail.GetPoint(i - 1);
            ref readonly var p1 = ref trail.GetPoint(i);
            // A point that starts a strip is not joined to the one before it, which lets one trail
            // hold separate ribbons.
            if (p1.StartsStrip) continue;
            Vector3 dir = p1.Position - p0.Position;
            if (dir.LengthSquared() < 1e-10f) continue;
            Vector3 normal = trail.Alignment == TrailAlignment.View ? eye - p0.Position : trail.Normal;
            Vector3 side = Vector3.Cross(dir, normal);
            // A segment parallel to the normal has no sideways direction, and normalising a zero
            // vector would yield NaN corners.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            var c0 = ToRaylib(p0.Color);
            var c1 = ToRaylib(p1.Color);
            Vector3 s0 = side * (p0.Width * 0.5f), s1 = side * (p1.Width * 0.5f);
            Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
            Rlgl.Vertex3f(p0.Position.X - s0.X, p0.Position.Y - s0.Y, p0.Position.Z - s0.Z);
            Rlgl.Vertex3f(p0.Position.X + s0.X, p0.Position.Y + s0.Y, p0.Position.Z + s0.Z);
            Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
            Rlgl.Vertex3f(p1.Position.X + s1.X, p1.Position.Y + s1.Y, p1.Position.Z + s1.Z);
            Rlgl.Vertex3f(p1.Position.X - s1.X, p1.Position.Y - s1.Y, p1.Position.Z - s1.Z);
        }
        Rlgl.End();
        _stats.DrawCalls++;
    }

    /// <summary>
    /// Takes corners in order around the outline; swapping two would fold the quad. Colour comes
    /// from the latest Color4ub, and the call belongs between Begin and End.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
