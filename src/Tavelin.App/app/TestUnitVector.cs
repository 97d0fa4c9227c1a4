using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.Shell;

/// <summary>Places another object once, up and to the right of this one by a fixed offset.</summary>
public sealed class TestUnitVector : Script
{
    /// <summary>The object to place.</summary>
    public GameObject? obj;

    /// <inheritdoc />
    protected override void Start()
    {
        var p = Transform.Position;
        obj!.Transform.Position = new Vector3(p.X + 250.8509f, p.Y + 250.52533f, 0f);
    }
}
