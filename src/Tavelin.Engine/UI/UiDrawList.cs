namespace Tavelin.Engine.UI;

/// <summary>Turns the visible UI into the flat list of quads the window backend draws over the 3D view.</summary>
public static class UiDrawList
{
    /// <summary>
    /// The quads of every visible graphic in draw order (first drawn first), for a drawing area of the given size in
    /// pixels. Solid quads have a null texture; texts come as one quad each with their rendered texture. Fully transparent
    /// graphics are left out (they still catch the pointer).
    /// </summary>
    public static IReadOnlyList<UiQuad> Build(int screenWidth, int screenHeight)
    {
        var quads = new List<UiQuad>();
        foreach (var element in UiTree.Collect(screenWidth, screenHeight))
            foreach (var component in element.Rect.GameObject.Components)
                if (component is Graphic { IsActiveAndEnabled: true } g && g.Color.W > 0f) g.Emit(element, quads);
        return quads;
    }
}
