/*
 * Serialises a model to indented JSON text through one forward-only writer that ToJson owns and
 * passes to the private helpers. ToJson writes the header, scene, parts, clips, idle entry and
 * entry list in that order. Each helper writes at the writer's current position, so it must close
 * every object and array it opens before returning. Vectors and key times are rounded to four
 * decimals, while mesh buffers go out bit for bit as base64.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual.Models;

/// <summary>Writes a <see cref="ModelFile"/> as the JSON the engine reads with <see cref="ModelFile.Parse"/>.</summary>
public static class ModelWriter
{
    /// <summary>The model as UTF-8 JSON text.</summary>
    public static string ToJson(ModelFile model)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this block has to end before
        // the stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", model.Format);
            w.WriteString("name", model.Name);
            w.WriteStartObject("scene");
            w.WriteNumber("scaleMin", model.Scene.ScaleMin);
            w.WriteNumber("scaleMax", model.Scene.ScaleMax);
            w.WriteNumber("offset", model.Scene.Offset);
            Vector(w, "targetLostRot", model.Scene.TargetLostRot);
            w.WriteEndObject();
            w.WriteStartArray("parts");
            foreach (var part in model.Parts)
                Part(w, part);
            w.WriteEndArray();
            w.WriteStartArray("clips");
            foreach (var clip in model.Clips)
                Clip(w, clip);
            w.WriteEndArray();
            w.WriteString("defaultClip", model.DefaultClip);
            // Entry writes a bare object, so the property name must be set first here; inside the
            // entries array the same helper is called without one.
            w.WritePropertyName("idle");
            Entry(w, model.Idle);
            w.WriteStartArray("entries");
            foreach (var entry in model.Entries)
                Entry(w, entry);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void Part(Utf8JsonWriter w, ModelPart part)
    {
        w.WriteStartObject();
        w.WriteString("name", part.Name);
        // A root part gets an explicit null, so the key is present either way.
        if (part.Parent == null) w.WriteNull("parent"); else w.WriteString("parent", part.Parent);
        Vector(w, "position", part.Position);
        Vector(w, "rotation", part.Rotation);
        Vector(w, "scale", part.Scale);
        w.WriteStartArray("meshes");
        foreach (var mesh in part.Meshes)
        {
            w.WriteStartObject();
            if (mesh.Texture == null) w.WriteNull("texture"); else w.WriteString("texture", mesh.Texture);
            // Floats are stored as four bytes each in little-endian order whatever machine runs
            // this. One vertex of 12 floats takes 48 bytes, which becomes 64 base64 characters.
            var vertices = new byte[mesh.Vertices.Length * 4];
            for (var i = 0; i < mesh.Vertices.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(vertices.AsSpan(i * 4), mesh.Vertices[i]);
            // Indices stay 32 bits wide and little-endian, so one triangle takes 12 bytes, or 16
            // base64 characters.
            var indices = new byte[mesh.Indices.Length * 4];
            for (var i = 0; i < mesh.Indices.Length; i++)
                BinaryPrimitives.WriteUInt32LittleEndian(indices.AsSpan(i * 4), mesh.Indices[i]);
            w.WriteString("vertices", Convert.ToBase64String(vertices));
            w.WriteString("indices", Convert.ToBase64String(indices));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void Clip(Utf8JsonWriter w, ModelClip clip)
    {
        w.WriteStartObject();
        w.WriteString("name", clip.Name);
        w.WriteNumber("length", clip.Length);
        w.WriteBoolean("loop", clip.Loop);
        w.WriteStartArray("tracks");
        foreach (var track in clip.Tracks)
        {
            w.WriteStartObject();
            w.WriteString("part", track.Part);
            // The enum member's own name becomes file text, for example Position turns into
            // "position". Renaming a member therefore changes the format, as it does for the
            // interpolation below.
            w.WriteString("property", track.Property.ToString().ToLowerInvariant());
            w.WriteStartArray("times");
            foreach (var t in track.Times)
                w.WriteNumberValue(MathF.Round(t, 4));
            w.WriteEndArray();
            w.WriteStartArray("values");
            foreach (var v in track.Values)
                VectorValue(w, v);
            w.WriteEndArray();
            w.WriteString("interpolation", track.Interpolation.ToString().ToLowerInvariant());
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void Entry(Utf8JsonWriter w, ModelAnimationEntry entry)
    {
        w.WriteStartObject();
        w.WriteString("name", entry.Name);
        w.WriteString("clip", entry.Clip);
        w.WriteNumber("playTime", entry.PlayTime);
        if (entry.Sound == null) w.WriteNull("sound"); else w.WriteString("sound", entry.Sound);
        w.WriteBoolean("isLoop", entry.IsLoop);
        w.WriteEndObject();
    }

    private static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        VectorValue(w, v);
    }

    private static void VectorValue(Utf8JsonWriter w, Vector3 v)
    {
        // Written as a plain three-number array, so it serves both named vectors and the unnamed
        // track values. The JSON writer throws on NaN or infinity, so a broken transform stops the
        // export here.
        w.WriteStartArray();
        w.WriteNumberValue(MathF.Round(v.X, 4));
        w.WriteNumberValue(MathF.Round(v.Y, 4));
        w.WriteNumberValue(MathF.Round(v.Z, 4));
        w.WriteEndArray();
    }
}
