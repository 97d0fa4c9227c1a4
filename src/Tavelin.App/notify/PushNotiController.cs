using Tavelin.Engine;

namespace Tavelin.App.Notify;

/// <summary>
/// Writes what the push-messaging client receives to the log: the registration token (shortened, it is a secret) and
/// every message with its notification, sender, link and data. Outside text is escaped so that it stays on its own line,
/// and a link is only written down, never opened. It starts the client's dependency check when it starts, subscribes once
/// the check reports available, and unsubscribes when destroyed; its handlers run on the client's threads and only log.
/// </summary>
public sealed class PushNotiController : Script
{
    /// <inheritdoc />
    protected override void Start()
    {
        PushMessaging.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var dependencyStatus = task.Result;
            if (dependencyStatus == DependencyStatus.Available)
            {
                if (!IsDestroyed) InitializeMessaging();
            }
            else
            {
                Log.Write($"Could not resolve all dependencies of the push-messaging client: {dependencyStatus}");
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Subscribes to the token and then to the messages.</summary>
    public void InitializeMessaging()
    {
        PushMessaging.TokenReceived += OnTokenReceived;
        PushMessaging.MessageReceived += OnMessageReceived;
    }

    /// <summary>Logs the registration token by its first characters and its length.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        Log.Write("Received Registration Token: " + LogText.Redact(token.Token));

    /// <summary>Logs a message, one line per part.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        var message = e.Message;
        Log.Write("Received a new message");
        if (message.Notification is { } notification)
        {
            Log.Write("title: " + LogText.Escape(notification.Title));
            Log.Write("body: " + LogText.Escape(notification.Body));
            if (notification.Android is { } android) Log.Write("android channel_id: " + LogText.Escape(android.ChannelId));
        }
        if (message.From.Length > 0) Log.Write("from: " + LogText.Escape(message.From));
        if (message.Link is { } link) Log.Write("link: " + LogText.Escape(link.OriginalString));
        if (message.Data.Count > 0)
        {
            Log.Write("data:");
            foreach (var (key, value) in message.Data) Log.Write($"  {LogText.Escape(key)}: {LogText.Escape(value)}");
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        PushMessaging.MessageReceived -= OnMessageReceived;
        PushMessaging.TokenReceived -= OnTokenReceived;
    }
}
