/*
 * RegisterAsync drives the setup in a fixed order: connect, export the handler, take the name,
 * choose a distributor, note its owner, watch it, then register. The endpoint does not come back
 * as the result of that call; it arrives later as an incoming NewEndpoint call. Incoming calls
 * pass from Handler to HandleConnectorCall, which checks sender and token, replies, and then runs
 * one of the two callbacks. The setup and the incoming calls meet in _distributorOwner:
 * RegisterAsync sets it, the watcher clears it, and while it is null every connector call is
 * refused.
 */
using System.Security.Cryptography;
using System.Text;
using Tavelin.Engine;
using Tmds.DBus.Protocol;

namespace Tavelin.App.Notify;

/// <summary>
/// The app's side of UnifiedPush on the D-Bus session bus: it owns the app's name, exports the connector object (both
/// interface versions), picks a distributor on the bus and registers with it (version 2 first, else version 1). The distributor's endpoint is the app's registration token, and the
/// distributor's calls bring messages. Only calls from the distributor the app registered with, carrying this run's
/// connection token, are taken; everything runs on the D-Bus connection's threads, never on the frame thread.
/// </summary>
internal sealed class UnifiedPushConnector : IDisposable
{
    /// <summary>The app's name on the session bus.</summary>
    public const string AppId = "org.tavelin.Tavelin";

    /// <summary>Distributors own names that start with this.</summary>
    public const string DistributorPrefix = "org.unifiedpush.Distributor.";

    /// <summary>Where the connector object lives.</summary>
    public const string ConnectorPath = "/org/unifiedpush/Connector";

    /// <summary>Where the distributor object lives.</summary>
    public const string DistributorPath = "/org/unifiedpush/Distributor";

    /// <summary>Version 1 of the distributor interface.</summary>
    public const string DistributorInterface1 = "org.unifiedpush.Distributor1";

    /// <summary>Version 2 of the distributor interface, tried first.</summary>
    public const string DistributorInterface2 = "org.unifiedpush.Distributor2";

    private const string Description = "Tavelin: messages for the parent, written to the app's log";

    private readonly string? _address;
    /// <summary>
    /// Both callbacks run inside the handling of a D-Bus call, so work meant for the frame thread
    /// has to be handed over by the receiver.
    /// </summary>
    private readonly Action<string> _endpointReceived;
    private readonly Action<PushMessage> _messageReceived;
    /// <summary>
    /// Null until RegisterAsync has a non-empty address; it stays set after a failed registration,
    /// so Dispose still closes it.
    /// </summary>
    private DBusConnection? _connection;
    /// <summary>
    /// The distributor's unique bus name, of the form ":1.42", not its well-known name, because the
    /// bus stamps calls with the unique one. Volatile, since the setup, the watcher and incoming
    /// calls may touch it on different threads.
    /// </summary>
    private volatile string? _distributorOwner;
    private string _distributorName = "";
    private int _strangerCalls;
    /// <summary>
    /// Lets the watcher tell the app's own shutdown from a distributor that left.
    /// </summary>
    private volatile bool _disposed;

    /// <summary>A connector for the bus at <paramref name="address"/> (none: no session bus).</summary>
    public UnifiedPushConnector(string? address, Action<string> endpointReceived, Action<PushMessage> messageReceived)
    {
        _address = address;
        _endpointReceived = endpointReceived;
        _messageReceived = messageReceived;
    }

    /// <summary>This run's connection token: random, unguessable, never logged.</summary>
    public string Token { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Connects, takes the app's name and registers with the first distributor on the bus (in name order).</summary>
    public async Task<DependencyStatus> RegisterAsync()
    {
        if (string.IsNullOrEmpty(_address)) return DependencyStatus.UnavailableNoSessionBus;
        DBusConnection connection;
        try
        {
            // The field is set before connecting, so Dispose can reach the connection even while
            // the connect is pending or has failed.
            connection = _connection = new DBusConnection(_address);
            await connection.ConnectAsync();
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException)
        {
            return DependencyStatus.UnavailableNoSessionBus;
        }
        try
        {
            // The handler goes in before the name is requested, so whoever sees the name on the
            // bus also finds the object. Calls that come this early are refused, as no owner is
            // set yet.
            connection.AddMethodHandler(new Handler(this));
            if (!await connection.TryRequestNameAsync(AppId, RequestNameOptions.None)) return DependencyStatus.UnavailableNameTaken;
            // Ordinal order makes the choice repeatable for the same set of names; upper case
            // sorts first, so a suffix "Zeta" wins over "alpha".
            var name = (await connection.ListServicesAsync())
                .Where(n => n.StartsWith(DistributorPrefix, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).FirstOrDefault();
            if (name is null) return DependencyStatus.UnavailableNoDistributor;
            _distributorName = name;
            // The owner is known before registering: the distributor may send the endpoint before it answers.
            _distributorOwner = await GetNameOwnerAsync(connection, name);
            // Watching starts before registering, so a distributor that leaves during the
            // registration is noticed too.
            await WatchDistributorAsync(connection, name);
            string result;
            try
            {
                result = await CallRegister2Async(connection, name);
            }
            catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.UnknownMethod"
                                                       or "org.freedesktop.DBus.Error.UnknownInterface")
            {
                // Reached only when the distributor lacks the version 2 method or interface;
                // another error reply does not lead to a version 1 attempt. Both attempts send the
                // same token.
                result = await CallRegister1Async(connection, name);
            }
            // Both versions feed this one mapping. A reply of an unexpected shape arrives as an
            // empty string and so counts as failed.
            return result switch
            {
                "NEW_ENDPOINT" or "REGISTRATION_SUCCEEDED" => DependencyStatus.Available,
                "REGISTRATION_REFUSED" => DependencyStatus.UnavailableRegistrationRefused,
                _ => DependencyStatus.UnavailableRegistrationFailed,
            };
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or ObjectDisposedException)
        {
            // Also covers Dispose closing the connection while a step above is still waiting.
            return DependencyStatus.UnavailableRegistrationFailed;
        }
    }

    /// <summary>Closes the connection; the distributor keeps the registration until it notices.</summary>
    public void Dispose()
    {
        // Set before the connection closes, so that the watcher stays silent if closing it
        // triggers a notification.
        _disposed = true;
        _connection?.Dispose();
    }

    /// <summary>
    /// Asks the bus which connection holds the name. If nobody holds it any more, the bus answers
    /// with an error, which RegisterAsync turns into a failed registration.
    /// </summary>
    private static Task<string> GetNameOwnerAsync(DBusConnection connection, string name)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", member: "GetNameOwner", signature: "s");
        writer.WriteString(name);
        return connection.CallMethodAsync(writer.CreateMessage(), (m, _) => m.GetBodyReader().ReadString(), null);
    }

    private Task<string> CallRegister2Async(DBusConnection connection, string name)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(name, DistributorPath, DistributorInterface2, member: "Register", signature: "a{sv}");
        writer.WriteDictionary(new Dictionary<string, VariantValue>
        {
            ["service"] = VariantValue.String(AppId),
            ["token"] = VariantValue.String(Token),
            ["description"] = VariantValue.String(Description),
        });
        // The signature is checked before the body is read, because the reader takes values by
        // expected type. A missing "success" entry, or one that is not a string, gives the empty
        // string.
        return connection.CallMethodAsync(writer.CreateMessage(), (m, _) =>
            m.SignatureAsString == "a{sv}"
            && m.GetBodyReader().ReadDictionaryOfStringToVariantValue().TryGetValue("success", out var success)
            && success.Type == VariantValueType.String
                ? success.GetString()
                : "", null);
    }

    /// <summary>
    /// The three strings are told apart by position alone: swapping two would still match "sss" and
    /// raise no type error. Of the two strings in the reply, only the first, the result, is read.
    /// </summary>
    private Task<string> CallRegister1Async(DBusConnection connection, string name)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(name, DistributorPath, DistributorInterface1, member: "Register", signature: "sss");
        writer.WriteString(AppId);
        writer.WriteString(Token);
        writer.WriteString(Description);
        return connection.CallMethodAsync(writer.CreateMessage(),
            (m, _) => m.SignatureAsString == "ss" ? m.GetBodyReader().ReadString() : "", null);
    }

    private async Task WatchDistributorAsync(DBusConnection connection, string name)
    {
        var rule = new MatchRule
        {
            Type = MessageType.Signal, Sender = "org.freedesktop.DBus", Interface = "org.freedesktop.DBus",
            Member = "NameOwnerChanged", Arg0 = name,
        };
        await connection.AddMatchAsync(rule, (m, _) =>
        {
            // The signal carries the name, its old owner and its new owner, and the reader only
            // moves forward, so two strings are read past to reach the third. A departure reads
            // (name, ":1.42", "") and yields "".
            var reader = m.GetBodyReader();
            reader.ReadString();
            reader.ReadString();
            return reader.ReadString();
        }, notification =>
        {
            // Only an empty new owner means the name has left the bus; a notification without a
            // value carries no signal at all.
            if (!notification.HasValue || _disposed || notification.Value.Length > 0) return;
            // From here on HandleConnectorCall refuses everyone. A distributor that returns is not
            // taken up again by this watcher.
            _distributorOwner = null;
            Log.Write($"Push distributor {_distributorName} has left the session bus; no more push messages will arrive.");
        }, emitOnCapturedContext: false);
    }

    private void HandleConnectorCall(MethodContext context)
    {
        // One read into a local, so the null test and the comparison see the same value even if
        // the watcher clears the field in between.
        var owner = _distributorOwner;
        if (owner is null || context.Request.SenderAsString != owner)
        {
            Refuse(context, "a program that is not the push distributor");
            return;
        }
        if (ConnectorCall.Read(context.Request) is not { } call)
        {
            context.ReplyUnknownMethodError();
            return;
        }
        // The token is part of the call's arguments, so it can be checked only after the call has
        // been read.
        if (call.Token != Token)
        {
            Refuse(context, "a wrong connection token");
            return;
        }
        // The reply goes out before the callbacks run, so the distributor does not wait for the
        // app's own work.
        Reply(context, call);
        switch (call.Member)
        {
            case "Message":
                _messageReceived(PushMessageBody.Read(call.Body));
                break;
            case "NewEndpoint":
                _endpointReceived(call.Endpoint);
                break;
            default:
                // Every member without a case above lands here, so a new member accepted by
                // ConnectorCall.Read needs its own case.
                Log.Write($"Push distributor {_distributorName} ended the app's registration; no more push messages will arrive.");
                break;
        }
    }

    // One line for the first stray call, so that a program flooding the bus cannot flood the log.
    private void Refuse(MethodContext context, string who)
    {
        // Increment returns the new count, so exactly one of several simultaneous calls sees 1.
        // Both reasons for refusal share the counter: after a stranger's call, a wrong token is
        // not logged.
        if (Interlocked.Increment(ref _strangerCalls) == 1)
            Log.Write($"A push call from {who} was ignored; further ones are ignored without a log line.");
        if (!context.NoReplyExpected) context.ReplyError("org.freedesktop.DBus.Error.AccessDenied", "Not the registered push distributor.");
    }

    // Version 1 methods return nothing; version 2 methods return a dictionary, with the message's id for a message.
    private static void Reply(MethodContext context, ConnectorCall call)
    {
        if (context.NoReplyExpected) return;
        using var writer = context.CreateReplyWriter(call.Version == 1 ? "" : "a{sv}");
        if (call.Version == 2)
        {
            // Version 2 promises a dictionary, so one is sent even when empty: a message with id
            // "42" gets {"id": "42"}, a NewEndpoint call gets {}.
            var result = new Dictionary<string, VariantValue>();
            if (call.Member == "Message" && call.Id.Length > 0) result["id"] = VariantValue.String(call.Id);
            writer.WriteDictionary(result);
        }
        context.Reply(writer.CreateMessage());
    }

    private sealed class Handler(UnifiedPushConnector connector) : IPathMethodHandler
    {
        /// <summary>
        /// This text only answers introspection and does not steer dispatch, so it must be kept in
        /// step with ConnectorCall by hand. A bare brace would open an interpolation here, hence
        /// the inserted literal: a{"{sv}"} comes out as a{sv}.
        /// </summary>
        private static readonly ReadOnlyMemory<byte>[] Interfaces =
        [
            Encoding.UTF8.GetBytes($"""
                <interface name="{ConnectorCall.Interface1}">
                  <method name="Message"><arg name="token" type="s" direction="in"/><arg name="message" type="ay" direction="in"/><arg name="messageIdentifier" type="s" direction="in"/></method>
                  <method name="NewEndpoint"><arg name="token" type="s" direction="in"/><arg name="endpoint" type="s" direction="in"/></method>
                  <method name="Unregistered"><arg name="token" type="s" direction="in"/></method>
                </interface>
                """),
            Encoding.UTF8.GetBytes($"""
                <interface name="{ConnectorCall.Interface2}">
                  <method name="Message"><arg name="args" type="a{"{sv}"}" direction="in"/><arg name="res" type="a{"{sv}"}" direction="out"/></method>
                  <method name="NewEndpoint"><arg name="args" type="a{"{sv}"}" direction="in"/><arg name="res" type="a{"{sv}"}" direction="out"/></method>
                  <method name="Unregistered"><arg name="args" type="a{"{sv}"}" direction="in"/><arg name="res" type="a{"{sv}"}" direction="out"/></method>
                </interface>
                """),
        ];

        public string Path => ConnectorPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            // Introspection is answered for any caller, ahead of the sender check. A call that
            // names no interface is rejected like one naming a foreign interface.
            if (context.IsDBusIntrospectRequest) context.ReplyIntrospectXml(Interfaces, Array.Empty<string>());
            else if (context.Request.InterfaceAsString is not (ConnectorCall.Interface1 or ConnectorCall.Interface2))
                context.ReplyUnknownMethodError();
            else connector.HandleConnectorCall(context);
            // All work, callbacks included, has finished by now, so a slow callback delays this
            // return.
            return default;
        }
    }
}
