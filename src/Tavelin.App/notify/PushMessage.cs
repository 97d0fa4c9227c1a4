namespace Tavelin.App.Notify;

/// <summary>The platform part of a notification.</summary>
/// <param name="ChannelId">The notification channel the sender asked for.</param>
public sealed record AndroidNotificationParams(string ChannelId);

/// <summary>The notification part of a push message.</summary>
/// <param name="Title">The notification's title.</param>
/// <param name="Body">The notification's text.</param>
/// <param name="Android">The optional platform part.</param>
public sealed record PushNotification(string Title, string Body, AndroidNotificationParams? Android);

/// <summary>One received push message.</summary>
/// <param name="Notification">The optional notification part.</param>
/// <param name="From">The sender, or the empty string.</param>
/// <param name="Link">The optional link; it is only ever logged, never opened.</param>
/// <param name="Data">String pairs; enumerated in the order they came in.</param>
public sealed record PushMessage(PushNotification? Notification, string From, Uri? Link, IReadOnlyDictionary<string, string> Data);

/// <summary>Carries a registration token.</summary>
/// <param name="Token">The token: the endpoint anyone can push to, so a secret.</param>
public sealed class TokenReceivedEventArgs(string Token) : EventArgs
{
    /// <summary>The registration token.</summary>
    public string Token { get; } = Token;
}

/// <summary>Carries a received message.</summary>
/// <param name="Message">The message.</param>
public sealed class MessageReceivedEventArgs(PushMessage Message) : EventArgs
{
    /// <summary>The message.</summary>
    public PushMessage Message { get; } = Message;
}
