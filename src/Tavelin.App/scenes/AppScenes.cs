using Tavelin.Engine;

namespace Tavelin.App;

/// <summary>The app's scenes, registered by name.</summary>
public static class AppScenes
{
    /// <summary>The scene the app opens on.</summary>
    public const string First = Scenes.MainMenuScene.Name;

    /// <summary>Registers every scene of the app.</summary>
    public static void Register()
    {
        SceneManager.Register(Scenes.MainMenuScene.Definition);
        SceneManager.Register(Scenes.ARScene.Definition);
        SceneManager.Register(Scenes.MatchingScene.Definition);
        SceneManager.Register(Scenes.LPLocalScene.Definition);
        SceneManager.Register(Scenes.LPMenuScene.Definition);
        SceneManager.Register(Scenes.LPScene.Definition);
    }
}
