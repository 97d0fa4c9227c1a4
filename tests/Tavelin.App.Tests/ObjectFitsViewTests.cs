/*
 * Checks that a shown object which has grown too tall is shrunk within a frame until its highest
 * point lies under the title band, while one at its normal size keeps its scale. The test drives a
 * headless viewer at three screen shapes, and Top measures the result from the projected mesh
 * vertices.
 */
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;

namespace Tavelin.App.Tests;

public class ObjectFitsViewTests
{
    // The highest screen point (pixels, y up) of any vertex of the object's meshes.
    private static float Top(GameObject go)
    {
        var camera = Camera.Main!;
        var top = float.MinValue;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.Transform.LocalToWorldMatrix;
            for (var i = 0; i < r.Mesh!.VertexCount; i++)
            {
                // Vertices is a flat array with Stride values per vertex, the position in the
                // first three.
                var v = new Vector3(r.Mesh.Vertices[i * Mesh.Stride], r.Mesh.Vertices[i * Mesh.Stride + 1], r.Mesh.Vertices[i * Mesh.Stride + 2]);
                top = MathF.Max(top, camera.WorldToScreenPoint(Vector3.Transform(v, m)).Y);
            }
        }
        return top;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1100)]
    public void A_grown_object_stops_below_the_title_and_a_small_one_is_left_alone(int width, int height)
    {
        using var v = new Viewer(new[] { "cat", "sun" });
        v.Host.SetScreenSize(width, height);
        v.Card("cat").Transform.Position = new Vector3(0f, -0.03f, 0.3f);
        v.Show("cat");
        var cat = v.Object("cat");
        var normal = cat.Transform.LocalScale;
        v.Host.Step(2);
        Assert.Equal(normal, cat.Transform.LocalScale);

        v.Script("cat").scaleMax = 20f;
        cat.Transform.LocalScale = normal * 8f;
        v.Host.Step();
        // The smaller screen ratio scales the band: at 800x1100 that is 800/1920 = 0.417, not
        // 1100/1080. Subtracting from the height matches Top, whose y runs upwards.
        var band = height - ObjectFitsView.TitleBand * MathF.Min(width / 1920f, height / 1080f);
        Assert.True(cat.Transform.LocalScale.X < normal.X * 8f);
        Assert.True(Top(cat) <= band + 1f, $"top at {Top(cat):F0} px, title band from {band:F0} px");
    }
}
