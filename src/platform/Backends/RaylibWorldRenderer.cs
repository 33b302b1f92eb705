/*
 * Draws one frame of the 3D world for all enabled cameras. Draw collects and sorts the cameras,
 * clears the window once, then gives each camera its viewport, its matrices through BeginWorld and
 * its content through DrawScene, with physics lines on top if asked for. Load must run before the
 * first Draw, because drawing uses the resources it creates. Render state changed for a camera is
 * put back before the next one starts.
 */
using System.Numerics;
using Raylib_cs;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Camera = Wreckfield.Platform.Rendering.Camera;
using WColor = Wreckfield.Platform.Rendering.Color;

namespace Wreckfield.Platform.Backends;

/// <summary>
/// Draws the 3D view of every enabled camera. The world is left-handed (x right, y up, z
/// forward); OpenGL is right-handed, so the projection mirrors x. The mirror also reverses
/// the on-screen winding of every triangle, so the 3D pass culls the other face.
/// </summary>
internal sealed partial class RaylibWorldRenderer
{
    private readonly Engine _engine;
    private readonly FrameStats _stats;
    private readonly List<Camera> _cameras = new();
    private readonly List<DebugLine> _debugLines = new();
    private const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Ascending, so a camera with a higher Depth is drawn later and lands over the earlier ones.
    /// List.Sort is not stable, so cameras of equal Depth have no guaranteed order.
    /// </summary>
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    public RaylibWorldRenderer(Engine engine, FrameStats stats)
    {
        _engine = engine;
        _stats = stats;
    }

    public void Load() => LoadResources();

    public void Unload() => UnloadResources();

    /// <summary>Every enabled camera into the frame being drawn, <paramref name="sw"/>×<paramref name="sh"/> pixels.</summary>
    public void Draw(int sw, int sh)
    {
        RaylibMeshes.BeginFrame(_engine.Scenes.LoadCount);
        _cameras.Clear();
        _engine.FindObjectsOfType(_cameras);
        // Runs backwards because RemoveAt shifts later items down, and those have already been
        // checked.
        for (int i = _cameras.Count - 1; i >= 0; i--)
            if (!_cameras[i].IsActiveAndEnabled) _cameras.RemoveAt(i);
        _cameras.Sort(ByDepth);

        // The camera with the lowest Depth decides the background of the whole window; a dark
        // default is used when no camera is enabled.
        Raylib.ClearBackground(ToRaylib(_cameras.Count > 0 ? Background(_cameras[0]) : new WColor(0.05f, 0.06f, 0.08f)));

        foreach (var cam in _cameras)
        {
            var vp = cam.Viewport;
            // Viewport holds fractions of the window: X 0.5 and Z 0.5 at 1280 pixels give x = 640
            // and w = 640. The minimum of one pixel keeps the aspect division below from dividing
            // by zero.
            int x = (int)(vp.X * sw), y = (int)(vp.Y * sh), w = Math.Max(1, (int)(vp.Z * sw)), h = Math.Max(1, (int)(vp.W * sh));
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(x, y, w, h);
            BeginWorld(cam, w / (float)h);
            Rlgl.SetCullFace(CullFront);
            DrawScene(cam, w / (float)h);
            if (_engine.Physics is PhysicsWorld { DebugView: true } physics) DrawPhysicsDebug(physics);
            // Sends out batched geometry, such as debug lines, while this camera's matrices and
            // cull face still hold.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
            // Pops the projection that BeginWorld pushed and turns depth testing off, so the two
            // calls must stay paired.
            Raylib.EndMode3D();
        }
        Rlgl.Viewport(0, 0, sw, sh);
    }

    private static WColor Background(Camera c) => new(c.Background.X, c.Background.Y, c.Background.Z, 1f);

    /// <summary>Projection and view of one camera, with x mirrored so +x shows on the right.</summary>
    private static void BeginWorld(Camera cam, float aspect)
    {
        var t = cam.Transform;
        Vector3 eye = t.Position;
        Vector3 target = eye + t.Forward;
        Vector3 up = t.Up;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = Raymath.MatrixPerspective(cam.FieldOfView * Rotations.Deg2Rad, aspect, cam.NearClip, cam.FarClip);
        // Looking along +z with y up, the right-handed look-at matrix puts world +x at view -x.
        // Negating M11 flips it back to the right of the screen.
        projection.M11 = -projection.M11;
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, target, up));
        Rlgl.EnableDepthTest();
    }

    private void DrawPhysicsDebug(PhysicsWorld physics)
    {
        physics.CollectDebugLines(_debugLines);
        foreach (var line in _debugLines)
        {
            var c = line.Kind switch
            {
                DebugLineKind.Body => new Raylib_cs.Color(80, 255, 80, 255),
                DebugLineKind.SleepingBody => new Raylib_cs.Color(60, 140, 60, 255),
                DebugLineKind.Trigger => new Raylib_cs.Color(255, 220, 40, 255),
                DebugLineKind.Contact => new Raylib_cs.Color(255, 40, 40, 255),
                _ => new Raylib_cs.Color(120, 160, 255, 255),
            };
            Raylib.DrawLine3D(line.From, line.To, c);
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest, so 0.5 becomes 128. Clamping keeps bright
    /// values from wrapping in the byte: 2.0 gives 510, stored as 255.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(WColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
