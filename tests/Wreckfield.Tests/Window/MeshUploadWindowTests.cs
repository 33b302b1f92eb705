using Wreckfield.Platform.Rendering;

namespace Wreckfield.Tests.Window;

/// <summary>
/// Meshes on the graphics card across scene loads in a real window: uploads of meshes no scene
/// draws any more are released, a mesh every scene shares keeps its one upload. Needs a display.
/// </summary>
[Collection("Console")]
public class MeshUploadWindowTests
{
    private const string Scene = "Fresh";

    [Fact]
    public void Uploads_stay_bounded_across_scene_loads_and_a_shared_mesh_keeps_its_upload()
    {
        if (DisplayCheck.WhyNoDisplay() is not null) return; // no display here: nothing to look at
        var shared = MeshFactory.Box(1f);
        var fresh = new List<Mesh>(); // every load's own mesh, held alive so only drawing decides
        var material = new Material("Plain", Color.White);
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 4 });
        engine.Scenes.List.Add(Scene, e =>
        {
            var cam = e.CreateObject("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 1f, -6f);
            var own = MeshFactory.Box(1.5f).Clone();
            fresh.Add(own);
            e.CreateObject("Own").AddComponent<MeshRenderer>().Set(own, material);
            var box = e.CreateObject("Shared");
            box.Transform.Position = new Vector3(2f, 0f, 0f);
            box.AddComponent<MeshRenderer>().Set(shared, material);
        });
        var window = RaylibBackend.TryOpen(engine, new WindowOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0 }, out string error);
        Assert.True(window is not null, error);
        using (window)
        {
            object? sharedUpload = null;
            for (int load = 1; load <= 6; load++)
            {
                engine.Scenes.Load(Scene);
                for (int i = 0; i < RaylibMeshes.SettleFrames + 5; i++) engine.RunFrame(window);
                Assert.Equal(load, fresh.Count);
                Assert.Equal(2, RaylibMeshes.Count); // this scene's two meshes, none of the earlier ones
                Assert.NotNull(fresh[^1].GpuHandle);
                for (int k = 0; k < fresh.Count - 1; k++) Assert.Null(fresh[k].GpuHandle);
                sharedUpload ??= shared.GpuHandle;
                Assert.Same(sharedUpload, shared.GpuHandle);
            }

            // A released mesh that shows again is uploaded again.
            var back = engine.CreateObject("Back");
            back.AddComponent<MeshRenderer>().Set(fresh[0], material);
            engine.RunFrame(window);
            Assert.NotNull(fresh[0].GpuHandle);
            Assert.Equal(3, RaylibMeshes.Count);
        }
    }
}
