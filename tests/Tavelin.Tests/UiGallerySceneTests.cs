/*
 * Loads the gallery scene in a headless host, once in landscape and once in portrait, and lets it
 * run for a second. It then checks that the words of all eight languages have been drawn as
 * textures and that a click on the button reaches its counter.
 */
using Tavelin.Engine;
using Tavelin.Engine.UI;
using Tavelin.Gallery;

namespace Tavelin.Tests;

public class UiGallerySceneTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void GalleryShowsEveryLanguageAndItsControlsWork(int width, int height)
    {
        ContentPaths.Use(RepositoryRoot.Content);
        using var host = new HeadlessHost(width, height);
        SceneManager.Register(UiGalleryScene.Definition);
        host.LoadScene(UiGalleryScene.Name);
        host.StepSeconds(1f);

        var words = GameObject.FindObjectsOfType<Text>().Where(t => t.GameObject.Name == "Word").ToList();
        // Compares the order as well as the contents, so reordering the languages in the scene can
        // fail this line.
        Assert.Equal(new[] { "us", "mm", "jp", "cn", "kr", "vn", "ph", "id" }, words.Select(t => t.Language));
        var textures = UiDrawList.Build(width, height).Where(q => q.Texture is not null).Select(q => q.Texture!).ToHashSet();
        Assert.All(words, w => Assert.Contains(textures, t => t.Name == "text: " + w.Value));
        Assert.Contains(GameObject.FindObjectsOfType<Text>(), t => t.GameObject.Name == "Typed" && t.Value.Length > 0);

        // Press the "Press me" button at the centre of its rectangle, wherever the window shape put it.
        var centre = GameObject.Find("PressMe")!.Rect().ScreenCenter()!.Value;
        // The click point is read from the laid-out rectangle because the two window shapes can
        // place the button differently.
        host.Click(centre.X, centre.Y);
        Assert.Equal("Pressed 1 times", GameObject.Find("PressCount")!.GetComponent<Text>()!.Value);
        host.AssertNoScriptExceptions();
    }
}
