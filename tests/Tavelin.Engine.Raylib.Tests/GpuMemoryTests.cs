/*
 * Draws twelve textured boxes, destroys them and checks that the host's counts of GPU meshes and
 * textures fall back to zero. The counts are read only after a garbage collection and a further
 * run of frames.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tavelin.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class GpuMemoryTests
{
    // Scenes come and go; the GPU copies of their meshes and textures must go with them.
    [WindowFact]
    public void Gpu_copies_of_destroyed_objects_are_freed()
    {
        using var rig = new FrameRig();
        rig.AddCamera(new Vector4(0, 0, 0, 1));
        var objects = AddTexturedBoxes(rig, 12);
        rig.Capture();
        Assert.Equal((12, 12), (rig.Host.GpuMeshCount, rig.Host.GpuTextureCount));

        DestroyAll(objects);
        rig.Capture();
        // The second collection takes objects that were kept alive until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (var i = 0; i < 70; i++) rig.Host.Step(1 / 60f);

        Assert.Equal((0, 0), (rig.Host.GpuMeshCount, rig.Host.GpuTextureCount));
    }

    /// <summary>
    /// Kept out of line, like AddTexturedBoxes, so that no leftover local in the test's own stack
    /// frame keeps an object reachable. Clearing the list drops the last references held by the
    /// test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyAll(List<GameObject> objects)
    {
        foreach (var go in objects) Runtime.Destroy(go);
        objects.Clear();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<GameObject> AddTexturedBoxes(FrameRig rig, int count)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var texture = new Texture2D(4, 4, name: $"t{i}");
            // A new mesh and a new texture per box are what make both counts twelve.
            list.Add(rig.AddMesh(Primitives.Box(new Vector3(0.1f)), new Vector3(i * 0.1f - 0.6f, 0, 3), Vector4.One, texture: texture).GameObject);
        }
        return list;
    }
}
