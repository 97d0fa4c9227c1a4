using Tavelin.App.Notify;
using Tmds.DBus.Protocol;

namespace Tavelin.App.Tests.Push;

/// <summary>
/// A small UnifiedPush distributor on a test bus, speaking version 1 or 2 of the interfaces: it answers Register (with
/// success, or with the refusal it was given), sends the endpoint to the registering app before answering, and can send
/// messages, end the registration or leave the bus.
/// </summary>
internal sealed class TestDistributor : IDisposable
{
    public const string Name = UnifiedPushConnector.DistributorPrefix + "tavelintest";

    private readonly DBusConnection _connection;
    private readonly TaskCompletionSource _registered = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private TestDistributor(DBusConnection connection, int version, string? refusal, string endpoint)
    {
        _connection = connection;
        Version = version;
        Refusal = refusal;
        Endpoint = endpoint;
    }

    /// <summary>The interface version spoken.</summary>
    public int Version { get; }

    /// <summary>What Register answers instead of success, or null.</summary>
    public string? Refusal { get; }

    /// <summary>The endpoint given to the app.</summary>
    public string Endpoint { get; }

    /// <summary>The app's bus name, service name and connection token once it registered.</summary>
    public (string Sender, string Service, string Token) Registration { get; private set; }

    public static async Task<TestDistributor> StartAsync(string address, int version = 1, string? refusal = null,
        string endpoint = "https://push.invalid/up/Zk3s9Qw2Lr8Tn5Vb1Xc7Hy4Jm6Pd0Ga")
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var distributor = new TestDistributor(connection, version, refusal, endpoint);
        connection.AddMethodHandler(new Handler(distributor));
        await connection.RequestNameAsync(Name, RequestNameOptions.None);
        return distributor;
    }

    /// <summary>Waits until the app has registered.</summary>
    public void WaitForRegistration() =>
        Assert.True(_registered.Task.Wait(TimeSpan.FromSeconds(60)), "the app never registered with the distributor");

    /// <summary>Sends one message body to the app, with the app's token or another one.</summary>
    public void Send(byte[] body, string? token = null) =>
        Call("Message", token ?? Registration.Token, new() { ["message"] = VariantValue.Array(body), ["id"] = VariantValue.String("m1") });

    /// <summary>Tells the app its registration ended.</summary>
    public void Unregister() => Call("Unregistered", Registration.Token, new());

    /// <summary>Leaves the bus.</summary>
    public void Dispose() => _connection.Dispose();

    private void SendEndpoint(string token) => Call("NewEndpoint", token, new() { ["endpoint"] = VariantValue.String(Endpoint) });

    // The distributor never waits for the connector's answer.
    private void Call(string member, string token, Dictionary<string, VariantValue> args)
    {
        using var writer = _connection.GetMessageWriter();
        if (Version == 2)
        {
            writer.WriteMethodCallHeader(Registration.Sender, UnifiedPushConnector.ConnectorPath, ConnectorCall.Interface2,
                member, "a{sv}", MessageFlags.NoReplyExpected);
            args["token"] = VariantValue.String(token);
            writer.WriteDictionary(args);
        }
        else
        {
            var signature = member switch { "Message" => "says", "NewEndpoint" => "ss", _ => "s" };
            writer.WriteMethodCallHeader(Registration.Sender, UnifiedPushConnector.ConnectorPath, ConnectorCall.Interface1,
                member, signature, MessageFlags.NoReplyExpected);
            writer.WriteString(token);
            if (member == "Message")
            {
                writer.WriteArray(args["message"].GetArray<byte>());
                writer.WriteString(args["id"].GetString());
            }
            if (member == "NewEndpoint") writer.WriteString(args["endpoint"].GetString());
        }
        Assert.True(_connection.TrySendMessage(writer.CreateMessage()));
    }

    private sealed class Handler(TestDistributor distributor) : IPathMethodHandler
    {
        public string Path => UnifiedPushConnector.DistributorPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            string service, token;
            switch (request.InterfaceAsString, request.MemberAsString, request.SignatureAsString)
            {
                case (UnifiedPushConnector.DistributorInterface2, "Register", "a{sv}") when distributor.Version == 2:
                    var args = reader.ReadDictionaryOfStringToVariantValue();
                    (service, token) = (args["service"].GetString(), args["token"].GetString());
                    break;
                case (UnifiedPushConnector.DistributorInterface1, "Register", "sss") when distributor.Version == 1:
                    (service, token) = (reader.ReadString(), reader.ReadString());
                    break;
                default:
                    context.ReplyError("org.freedesktop.DBus.Error.UnknownInterface", "No such interface here.");
                    return default;
            }
            distributor.Registration = (request.SenderAsString!, service, token);
            // As distributors do: the endpoint goes out before the answer to Register.
            if (distributor.Refusal is null) distributor.SendEndpoint(token);
            using (var writer = context.CreateReplyWriter(distributor.Version == 2 ? "a{sv}" : "ss"))
            {
                if (distributor.Version == 2)
                {
                    var result = new Dictionary<string, VariantValue> { ["success"] = VariantValue.String(distributor.Refusal ?? "REGISTRATION_SUCCEEDED") };
                    if (distributor.Refusal is not null) result["reason"] = VariantValue.String("ACTION_REQUIRED");
                    writer.WriteDictionary(result);
                }
                else
                {
                    writer.WriteString(distributor.Refusal ?? "NEW_ENDPOINT");
                    writer.WriteString("");
                }
                context.Reply(writer.CreateMessage());
            }
            distributor._registered.TrySetResult();
            return default;
        }
    }
}
