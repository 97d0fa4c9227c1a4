using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Frame.Bench;

/// <summary>
/// The on-screen UI of the busy viewer at 1280×720 drawn straight with raylib, quad for quad as the viewer's draw list
/// has it: the same pictures from the content at the same places and sizes (home, settings, camera, delete and sound
/// buttons, the four language badges of the open fan), the tray's card at 180×251 drawn at 80×112, the tray tab as the
/// nine pieces of a 74×74 rounded shape, and the object's outlined title as one 216×155 texture.
/// </summary>
internal sealed class RawUi : IDisposable
{
    private readonly List<Texture2D> _textures = [];
    private readonly List<(Texture2D Texture, Rectangle Source, Rectangle Target)> _quads = [];

    public RawUi()
    {
        var ui = Path.Combine(Engine.ContentPaths.Root, "UI");
        Picture(Path.Combine(ui, "home.png"), 23, 23, 87);
        Picture(Path.Combine(ui, "gear.png"), 1183, 23, 73);
        Picture(Path.Combine(ui, "camera.png"), 1157, 137, 100);
        Picture(Path.Combine(ui, "delete.png"), 37, 583, 100);
        Picture(Path.Combine(ui, "sound.png"), 1117, 557, 127);
        foreach (var (badge, x, y) in new[] { ("cn", 920, 360), ("jp", 1054, 282), ("mm", 1014, 454), ("vn", 842, 494) })
            Picture(Path.Combine(ui, "Badges", badge + ".png"), x, y, 96);
        var card = LoadImage(Path.Combine(Engine.ContentPaths.Root, "Cards", "sun.png"));
        ImageResize(ref card, 180, 251);
        Add(Keep(card), 27, 304, 80, 112);
        var tab = GenImageColor(74, 74, Color.Blank);
        ImageDrawRectangleRec(ref tab, new Rectangle(0, 0, 74, 74), new Color(255, 255, 255, 230));
        var tabTexture = Keep(tab);
        // The nine pieces: corners 36×36 of the picture at 24×24, edges stretched, the middle 65×99.
        float[] sx = [0, 36, 38, 74], tx = [7, 31, 96, 120], sy = [0, 36, 38, 74], ty = [287, 311, 410, 434];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                _quads.Add((tabTexture, new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                    new Rectangle(tx[col], ty[row], tx[col + 1] - tx[col], ty[row + 1] - ty[row])));
        var title = GenImageColor(216, 155, Color.Blank);
        for (var dx = -4; dx <= 4; dx += 4)
            for (var dy = -4; dy <= 4; dy += 4)
                ImageDrawText(ref title, "SUN", 24 + dx, 40 + dy, 80, Color.White);
        ImageDrawText(ref title, "SUN", 24, 40, 80, Color.DarkBlue);
        Add(Keep(title), 532, -4, 216, 155);
    }

    /// <summary>Draws the quads, alpha-blended, over the 3D view.</summary>
    public void Draw()
    {
        foreach (var (texture, source, target) in _quads) DrawTexturePro(texture, source, target, Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        foreach (var t in _textures) UnloadTexture(t);
    }

    private void Picture(string file, int x, int y, int size) => Add(Keep(LoadImage(file)), x, y, size, size);

    private void Add(Texture2D texture, float x, float y, float w, float h) =>
        _quads.Add((texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(x, y, w, h)));

    private Texture2D Keep(Image image)
    {
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        RawLoop.FilterAsTheEngine(texture);
        _textures.Add(texture);
        return texture;
    }
}
