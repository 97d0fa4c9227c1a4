/*
 * Registers a scene under a fixed name and gives the scene manager the method that fills it. That
 * method makes a camera, a light and an empty toy object, then adds each primitive as a child of
 * the toy. The script that turns the scene sits on the toy alone, so rotating that one object
 * carries the parts along.
 */
using System.Numerics;
using Tavelin.App;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin;

/// <summary>A small lit scene: a round toy of a few primitives turning on a sky background.</summary>
internal static class DemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Demo";


    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(new SceneDefinition(Name, Build));

    private static void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera { BackgroundColor = Palette.Sky, FieldOfView = 45f });
        // The camera stands on the negative z side, where the eyes, nose and button also sit, so
        // the face starts out towards it.
        camera.Transform.Position = new Vector3(0, 2f, -5f);
        camera.Transform.Rotation = Rotations.Euler(10f, 0, 0);

        var sun = new GameObject("Light");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(40f, 25f, 0);

        var toy = new GameObject("Toy");
        toy.AddComponent<Spin>();
        Part(toy, "Base", Primitives.Sphere(1f), Palette.Leaf, new Vector3(0, 0.15f, 0), new Vector3(1.5f, 0.3f, 1.5f));
        Part(toy, "Body", Primitives.Sphere(0.7f), Palette.Coral, new Vector3(0, 0.9f, 0), Vector3.One);
        Part(toy, "Head", Primitives.Sphere(0.5f), Palette.Sun, new Vector3(0, 1.85f, 0), Vector3.One);
        Part(toy, "Cap", Primitives.Sphere(0.5f), Palette.Violet, new Vector3(0, 2.2f, 0), new Vector3(0.9f, 0.45f, 0.9f));
        // Positions count from the toy's origin, not the head's: the eye is (0.18, 0.08, 0.44) off
        // the head's centre, about 0.48 away, which puts it near the surface of the 0.5 head.
        Part(toy, "Eye L", Primitives.Sphere(0.08f), Palette.Navy, new Vector3(-0.18f, 1.93f, -0.44f), Vector3.One);
        Part(toy, "Eye R", Primitives.Sphere(0.08f), Palette.Navy, new Vector3(0.18f, 1.93f, -0.44f), Vector3.One);
        Part(toy, "Nose", Primitives.Sphere(0.09f), Palette.Coral, new Vector3(0, 1.8f, -0.5f), Vector3.One);
        Part(toy, "Button", Primitives.Box(new Vector3(0.22f, 0.22f, 0.22f)), Palette.Sun, new Vector3(0, 1f, -0.66f), Vector3.One);
    }

    private static void Part(GameObject toy, string name, Mesh mesh, Vector4 color, Vector3 position, Vector3 scale)
    {
        var part = new GameObject(name);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material { Color = color } });
        // Parented first, so the local position and scale set below are relative to the toy.
        part.Transform.SetParent(toy.Transform, keepWorld: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
    }

    /// <summary>Turns its object slowly about the vertical axis.</summary>
    private sealed class Spin : Script
    {
        /// <summary>
        /// Scaling by frame time keeps the speed independent of the frame rate: a 0.02 s frame
        /// turns 0.8.
        /// </summary>
        protected override void Update() => Transform.Rotate(Vector3.UnitY, 40f * Time.DeltaTime, Space.World);
    }
}
