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
        Build(screenWidth, screenHeight, quads);
        return quads;
    }

    /// <summary>
    /// As <see cref="Build(int, int)"/>, into <paramref name="quads"/> (cleared first), so that a backend drawing every
    /// frame reuses one list and the walk allocates nothing.
    /// </summary>
    public static void Build(int screenWidth, int screenHeight, List<UiQuad> quads)
    {
        quads.Clear();
        var elements = UiTree.Collect(screenWidth, screenHeight);
        for (var e = 0; e < elements.Count; e++)
        {
            var element = elements[e];
            var components = element.Rect.GameObject.Components;
            for (var c = 0; c < components.Count; c++)
                if (components[c] is Graphic { IsActiveAndEnabled: true } g && g.Color.W > 0f) g.Emit(element, quads);
        }
    }
}
