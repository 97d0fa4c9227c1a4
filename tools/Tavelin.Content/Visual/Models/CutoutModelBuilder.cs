using System.Numerics;
using Clipper2Lib;
using SkiaSharp;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual.Models;

/// <summary>
/// Builds an object's model: the bevelled cut-out of its picture under root/pivot/body, an optional extra part,
/// its clips and entries.
/// </summary>
public static class CutoutModelBuilder
{
    /// <summary>Largest side of the cut-out in model units (the card's width is 1).</summary>
    public const float Size = 0.85f;

    private const float ExtraDepth = 0.06f;

    /// <summary>
    /// The model for the object; picture is its 512 px "Edit/" picture, extraPicture the extra's picture when the
    /// object has one. Each picture becomes the model's texture with its edge colours grown outwards (see
    /// <see cref="TextureBleed"/>).
    /// </summary>
    public static ModelFile Build(string name, SKBitmap picture, AuthoredAnimations animations, ExtraPart? extra, SKBitmap? extraPicture)
    {
        var outline = Silhouette.Trace(picture);
        var bounds = Clipper.GetBounds(outline);
        var scale = Size / Math.Max(bounds.Width, bounds.Height);
        var place = new Extruder.Placement((bounds.left + bounds.right) / 2, bounds.bottom, scale, picture.Width);
        var depth = animations.Depth;
        using var bled = TextureBleed.Make(picture);
        var texture = new ModelImage(name, Imaging.EncodePng(bled));
        var mesh = Extruder.Extrude(outline, place, depth, Math.Min(0.03f, depth * 0.18f), texture);
        var height = (float)(bounds.Height * scale);

        var parts = new List<ModelPart>
        {
            new("root", null, Vector3.Zero, Vector3.Zero, Vector3.One, []),
            new("pivot", "root", new Vector3(0, height / 2, 0), Vector3.Zero, Vector3.One, []),
            new("body", "pivot", new Vector3(0, -height / 2, 0), Vector3.Zero, Vector3.One, [ToMesh(mesh)]),
        };
        if (extra != null && extraPicture != null)
            parts.Add(BuildExtra(name, extra, extraPicture, place, depth));

        var idleClip = WithExtra(ClipLibrary.Make(animations.IdleKind, name), parts, idle: true);
        var clips = new List<ModelClip> { idleClip };
        foreach (var kind in animations.Entries.Select(e => e.Kind).Distinct())
            clips.Add(WithExtra(ClipLibrary.Make(kind, name), parts, idle: false));
        var entries = animations.Entries
            .Select(e => new ModelAnimationEntry(e.Kind, $"{name}_{e.Kind}", e.PlayTime, "Sounds/Effects/" + e.Sound, false))
            .ToList();
        var idle = new ModelAnimationEntry("idle", idleClip.Name, 0, null, true);
        var scene = new ModelSceneValues(0.6f, 2.0f, 0.0f, Vector3.Zero);
        return new ModelFile(ModelFile.CurrentFormat, name, scene, parts, clips, idleClip.Name, idle, entries);
    }

    private static ModelMesh ToMesh(MeshBuilder mesh) => new(mesh.Texture, mesh.Vertices.ToArray(), mesh.Indices.ToArray());

    /// <summary>The extra as a thin cut-out centred on its own origin, placed on the body where the sources say.</summary>
    private static ModelPart BuildExtra(string name, ExtraPart extra, SKBitmap picture, Extruder.Placement main, float depth)
    {
        // Extras are small on screen: a coarser outline without holes keeps their vertex count low.
        var outline = Silhouette.Trace(picture, minHoleArea: double.MaxValue, tolerance: 1.2);
        var bounds = Clipper.GetBounds(outline);
        var scale = extra.Size * main.Scale / Math.Max(bounds.Width, bounds.Height);
        var place = new Extruder.Placement((bounds.left + bounds.right) / 2, (bounds.top + bounds.bottom) / 2, scale, picture.Width);
        using var bled = TextureBleed.Make(picture);
        var flat = Extruder.Extrude(outline, place, ExtraDepth, ExtraDepth * 0.3f, new ModelImage(name + "_extra", Imaging.EncodePng(bled)));
        var turned = new MeshBuilder { Texture = flat.Texture };
        turned.Append(flat, Matrix4x4.CreateRotationZ(extra.Turn * MathF.PI / 180));
        var at = main.ToModel(new PointD(extra.X, extra.Y));
        var z = extra.Front ? -(depth / 2 + ExtraDepth / 2 + 0.02f) : depth * 0.25f;
        return new ModelPart("extra", "body", new Vector3(at, z), Vector3.Zero, Vector3.One, [ToMesh(turned)]);
    }

    /// <summary>Adds the extra's own motion: a gentle bob and pulse while idle, a waggle during every entry.</summary>
    private static ModelClip WithExtra(ModelClip clip, List<ModelPart> parts, bool idle)
    {
        var extra = parts.FirstOrDefault(p => p.Name == "extra");
        if (extra == null)
            return clip;
        var l = clip.Length;
        var smooth = ModelInterpolation.Smooth;
        ModelTrack[] tracks = idle
            ?
            [
                new("extra", ModelTrackProperty.Scale, [0, l / 2, l], [Vector3.One, new Vector3(1.15f), Vector3.One], smooth),
                new("extra", ModelTrackProperty.Position, [0, l / 2, l], [extra.Position, extra.Position + new Vector3(0, 0.03f, 0), extra.Position], smooth),
            ]
            :
            [
                new("extra", ModelTrackProperty.Rotation, [0, l * 0.25f, l * 0.5f, l * 0.75f, l],
                    [Vector3.Zero, new Vector3(0, 0, 18), new Vector3(0, 0, -18), new Vector3(0, 0, 10), Vector3.Zero], smooth),
                new("extra", ModelTrackProperty.Scale, [0, l * 0.3f, l], [Vector3.One, new Vector3(1.25f), Vector3.One], smooth),
            ];
        return clip with { Tracks = [.. clip.Tracks, .. tracks] };
    }
}
