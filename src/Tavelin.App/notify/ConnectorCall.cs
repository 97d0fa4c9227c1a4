using Tmds.DBus.Protocol;

namespace Tavelin.App.Notify;

/// <summary>
/// A distributor's call to the connector object, read from either interface version: version 1 passes plain arguments,
/// version 2 one dictionary of variants. Anything else is no connector call.
/// </summary>
/// <param name="Member">"Message", "NewEndpoint" or "Unregistered".</param>
/// <param name="Token">The connection token the call names.</param>
/// <param name="Endpoint">The new endpoint, for "NewEndpoint".</param>
/// <param name="Body">The message body, for "Message".</param>
/// <param name="Id">The message id, or the empty string.</param>
/// <param name="Version">The interface version the call came on (its reply differs).</param>
internal sealed record ConnectorCall(string Member, string Token, string Endpoint, byte[] Body, string Id, int Version)
{
    /// <summary>Version 1 of the connector interface.</summary>
    public const string Interface1 = "org.unifiedpush.Connector1";

    /// <summary>Version 2 of the connector interface.</summary>
    public const string Interface2 = "org.unifiedpush.Connector2";

    /// <summary>The call in <paramref name="request"/>, or null when it is none of the connector's methods.</summary>
    public static ConnectorCall? Read(Message request)
    {
        var reader = request.GetBodyReader();
        return (request.InterfaceAsString, request.MemberAsString, request.SignatureAsString) switch
        {
            (Interface1, "Message", "says") => new("Message", reader.ReadString(), "", reader.ReadArrayOfByte(), reader.ReadString(), 1),
            (Interface1, "NewEndpoint", "ss") => new("NewEndpoint", reader.ReadString(), reader.ReadString(), [], "", 1),
            (Interface1, "Unregistered", "s") => new("Unregistered", reader.ReadString(), "", [], "", 1),
            (Interface2, "Message" or "NewEndpoint" or "Unregistered", "a{sv}") =>
                FromDictionary(request.MemberAsString!, reader.ReadDictionaryOfStringToVariantValue()),
            _ => null,
        };
    }

    private static ConnectorCall? FromDictionary(string member, Dictionary<string, VariantValue> args)
    {
        if (Text(args, "token") is not { } token) return null;
        switch (member)
        {
            case "Message":
                if (!args.TryGetValue("message", out var message)) return null;
                byte[]? body = message.Type switch
                {
                    VariantValueType.Array when message.ItemType == VariantValueType.Byte => message.GetArray<byte>(),
                    VariantValueType.String => System.Text.Encoding.UTF8.GetBytes(message.GetString()),
                    _ => null,
                };
                return body is null ? null : new(member, token, "", body, Text(args, "id") ?? "", 2);
            case "NewEndpoint":
                return Text(args, "endpoint") is { } endpoint ? new(member, token, endpoint, [], "", 2) : null;
            default:
                return new(member, token, "", [], "", 2);
        }
    }

    private static string? Text(Dictionary<string, VariantValue> args, string key) =>
        args.TryGetValue(key, out var value) && value.Type == VariantValueType.String ? value.GetString() : null;
}
