using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.AR;

/// <summary>Creates a touch effect where the child touches the screen.</summary>
public sealed class OnClickParticle : Script
{
    /// <summary>The touch effect; it removes itself when done.</summary>
    public ObjectTemplate? clickPart;

    /// <summary>The camera whose view is touched; effects are created under it.</summary>
    public Camera? mainCam;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) ShowOnClickParticle();
    }

    /// <summary>Creates one touch effect at the current pointer position.</summary>
    public void ShowOnClickParticle()
    {
        if (clickPart is null || mainCam is null) return;
        var p = Input.PointerPosition;
        var w = mainCam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 3f));
        var copy = clickPart.Instantiate(mainCam.Transform);
        copy.Transform.LocalPosition = new Vector3(w.X, w.Y, 3f);
    }
}
