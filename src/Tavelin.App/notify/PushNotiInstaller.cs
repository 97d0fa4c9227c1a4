using Tavelin.Engine;

namespace Tavelin.App.Notify;

/// <summary>
/// Creates the push controller's object once at start-up and keeps it across scene loads, so push messages are logged
/// for the whole session whichever scene is showing.
/// </summary>
public static class PushNotiInstaller
{
    /// <summary>The name of the controller's object.</summary>
    public const string ObjectName = "PushNotifications";

    /// <summary>Creates the object (once per runtime) and returns its controller.</summary>
    public static PushNotiController Install()
    {
        var existing = Runtime.Current.Objects.FirstOrDefault(o => o.Name == ObjectName && !o.IsDestroyed)
            ?.GetComponent<PushNotiController>();
        if (existing is not null) return existing;
        var go = new GameObject(ObjectName);
        var controller = go.AddComponent<PushNotiController>();
        Runtime.DontDestroyOnLoad(go);
        return controller;
    }
}
