using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.Shell;

/// <summary>Turns its object steadily about the view axis, so a waiting screen visibly lives.</summary>
public sealed class Spin : Script
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float speed = 120f;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Vector3.UnitZ, -speed * Time.DeltaTime);
}
