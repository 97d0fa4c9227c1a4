using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.Effects;

namespace Tavelin.App.Scenes;

/// <summary>How the pieces of a confetti burst fly, at the scale of the scene it goes off in.</summary>
/// <param name="Lifetime">Seconds each piece lives.</param>
/// <param name="Speed">Starting speed in world units a second.</param>
/// <param name="Shape">Where the pieces start.</param>
/// <param name="Radius">Size of that shape in world units.</param>
/// <param name="Fall">Downward pull in world units a second squared.</param>
/// <param name="Spin">Turning speed of each piece in degrees a second.</param>
internal sealed record BurstMotion(float Lifetime, float Speed, ParticleShape Shape, float Radius, float Fall, float Spin);

/// <summary>The one-shot confetti of the scenes' celebrations, one colour at a time.</summary>
internal static class ConfettiBurst
{
    /// <summary>Adds one colour of pieces under <paramref name="parent"/>; they fly when the parent becomes active.</summary>
    public static void Add(Transform parent, string name, ParticleSprite sprite, Vector4 color, int count, float minSize, float maxSize,
        BurstMotion motion)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Sprite = sprite;
        ps.StartColor = color;
        ps.BurstCount = count;
        ps.StartSizeMin = minSize;
        ps.StartSizeMax = maxSize;
        ps.StartLifetime = motion.Lifetime;
        ps.StartSpeed = motion.Speed;
        ps.Shape = motion.Shape;
        ps.ShapeRadius = motion.Radius;
        ps.Gravity = new Vector3(0f, -motion.Fall, 0f);
        ps.AngularSpeed = motion.Spin;
        ps.Duration = 0.1f;
    }
}
