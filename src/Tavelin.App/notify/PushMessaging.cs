using Tmds.DBus.Protocol;

namespace Tavelin.App.Notify;

/// <summary>
/// The push-messaging client: a dependency check that registers the app with a UnifiedPush distributor on the session
/// bus, and two events for the registration token and the messages. Events that come before anyone subscribes are kept
/// and handed to the first subscriber, so nothing is lost between the check and the subscription. The check runs once
/// per process; its result and both events arrive on the client's threads, not on the frame thread.
/// </summary>
public static class PushMessaging
{
    private static readonly object Gate = new();
    private static readonly Pending<TokenReceivedEventArgs> Tokens = new();
    private static readonly Pending<MessageReceivedEventArgs> Messages = new();
    private static UnifiedPushConnector? _connector;
    private static Task<DependencyStatus>? _check;

    /// <summary>The session bus to use: the desktop's by default; tests point it at a private bus before the check.</summary>
    public static string? BusAddress { get; set; } = DBusAddress.Session;

    /// <summary>A registration token arrived (at registration, and again whenever the distributor changes it).</summary>
    public static event EventHandler<TokenReceivedEventArgs> TokenReceived
    {
        add => Tokens.Add(value);
        remove => Tokens.Remove(value);
    }

    /// <summary>A message arrived.</summary>
    public static event EventHandler<MessageReceivedEventArgs> MessageReceived
    {
        add => Messages.Add(value);
        remove => Messages.Remove(value);
    }

    /// <summary>Starts (once) connecting and registering; the task ends with the outcome and never fails.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        lock (Gate)
        {
            if (_check is not null) return _check;
            var connector = _connector = new UnifiedPushConnector(BusAddress,
                endpoint => Tokens.Raise(new TokenReceivedEventArgs(endpoint)),
                message => Messages.Raise(new MessageReceivedEventArgs(message)));
            return _check = Task.Run(connector.RegisterAsync);
        }
    }

    /// <summary>Closes the connection and forgets the check, the subscribers and anything kept; for tests.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _connector?.Dispose();
            _connector = null;
            _check = null;
            Tokens.Clear();
            Messages.Clear();
        }
    }

    /// <summary>One event's subscribers and the events kept until the first one comes.</summary>
    private sealed class Pending<T>
    {
        private readonly List<T> _kept = new();
        private EventHandler<T>? _handlers;

        public void Add(EventHandler<T> handler)
        {
            T[] kept;
            lock (this)
            {
                _handlers += handler;
                kept = _kept.ToArray();
                _kept.Clear();
            }
            foreach (var e in kept) handler(null, e);
        }

        public void Remove(EventHandler<T> handler)
        {
            lock (this) _handlers -= handler;
        }

        public void Raise(T e)
        {
            EventHandler<T>? handlers;
            lock (this)
            {
                handlers = _handlers;
                if (handlers is null) _kept.Add(e);
            }
            handlers?.Invoke(null, e);
        }

        public void Clear()
        {
            lock (this)
            {
                _handlers = null;
                _kept.Clear();
            }
        }
    }
}
