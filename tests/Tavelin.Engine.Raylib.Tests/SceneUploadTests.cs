/*
 * Checks that a scene loaded in the background has its meshes and textures on the GPU by the time
 * the load reports done, by comparing the host's resource counts before and after.
 */
using System.Numerics;

namespace Tavelin.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneUploadTests
{
    // What a background load prepared is on the GPU when the scene switches, before anything of it is drawn.
    [WindowFact]
    public void A_background_load_puts_its_prepared_meshes_and_textures_on_the_gpu_before_the_switch()
    {
        using var rig = new FrameRig();
        var meshes = Enumerable.Range(0, 3).Select(i => Primitives.Box(new Vector3(0.1f * (i + 1)))).ToList();
        var textures = Enumerable.Range(0, 2).Select(i => new Texture2D(8, 8, name: $"prepared{i}")).ToList();
        SceneManager.Register(new SceneDefinition("Empty", () => _ = new GameObject("Nothing")));
        SceneManager.Register(new SceneDefinition("Prepared", () => _ = new GameObject("Still nothing"), (ScenePreload load) =>
        {
            foreach (var m in meshes) load.Upload(m);
            foreach (var t in textures) load.Upload(t);
            load.Report(1f);
        }));
        rig.Runtime.LoadFirstScene("Empty");
        rig.Host.Step(1 / 60f);
        // Neither scene draws a mesh or a texture, so whatever the counts gain after this comes
        // from the preload callback alone.
        Assert.Equal((0, 0), (rig.Host.GpuMeshCount, rig.Host.GpuTextureCount));

        var op = SceneManager.LoadSceneAsync("Prepared");
        // The limit of 600 steps turns a load that never finishes into a failed assertion instead
        // of a hang.
        for (var i = 0; i < 600 && !op.IsDone; i++) rig.Host.Step(1 / 60f);
        Assert.True(op.IsDone);
        Assert.Equal((3, 2), (rig.Host.GpuMeshCount, rig.Host.GpuTextureCount));
        GC.KeepAlive(meshes);
        GC.KeepAlive(textures);
    }
}
