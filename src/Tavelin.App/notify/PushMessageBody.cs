using System.Text;
using System.Text.Json;

namespace Tavelin.App.Notify;

/// <summary>
/// Reads a push message's body: a JSON object with an optional "notification" (string "title" and "body", optional
/// "android" with a string "channel_id"), string "from", string "link" (an absolute URI) and "data" (string values).
/// Any other body (not JSON, another shape, a field of the wrong type, too large) becomes a message whose data holds the
/// body as plain text under <see cref="PlainKey"/>, so nothing received is lost.
/// </summary>
public static class PushMessageBody
{
    /// <summary>The data key of a body that is not a message in JSON.</summary>
    public const string PlainKey = "message";

    /// <summary>The largest body read as JSON, and the most of a plain body that is kept (UnifiedPush bodies are at most 4 KB).</summary>
    public const int MaxBytes = 4096;

    /// <summary>The message a body stands for.</summary>
    public static PushMessage Read(ReadOnlySpan<byte> body)
    {
        if (body.Length <= MaxBytes && TryReadJson(body, out var message)) return message;
        return Plain(body);
    }

    private static PushMessage Plain(ReadOnlySpan<byte> body)
    {
        var text = body.Length <= MaxBytes
            ? Encoding.UTF8.GetString(body)
            : $"{Encoding.UTF8.GetString(body[..MaxBytes])}… ({body.Length} bytes, cut)";
        return new PushMessage(null, "", null, new Dictionary<string, string> { [PlainKey] = text });
    }

    private static bool TryReadJson(ReadOnlySpan<byte> body, out PushMessage message)
    {
        message = null!;
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            PushNotification? notification = null;
            var from = "";
            Uri? link = null;
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "notification" when TryNotification(field.Value, out var n): notification = n; break;
                    case "from" when field.Value.ValueKind == JsonValueKind.String: from = field.Value.GetString()!; break;
                    case "link" when field.Value.ValueKind == JsonValueKind.String
                                     && Uri.TryCreate(field.Value.GetString(), UriKind.Absolute, out var uri):
                        link = uri;
                        break;
                    case "data" when TryData(field.Value, data): break;
                    default: return false;
                }
            }
            message = new PushMessage(notification, from, link, data);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryNotification(JsonElement value, out PushNotification? notification)
    {
        notification = null;
        if (value.ValueKind != JsonValueKind.Object) return false;
        string title = "", body = "";
        AndroidNotificationParams? android = null;
        foreach (var field in value.EnumerateObject())
        {
            switch (field.Name)
            {
                case "title" when field.Value.ValueKind == JsonValueKind.String: title = field.Value.GetString()!; break;
                case "body" when field.Value.ValueKind == JsonValueKind.String: body = field.Value.GetString()!; break;
                case "android" when field.Value.ValueKind == JsonValueKind.Object
                                    && field.Value.TryGetProperty("channel_id", out var id) && id.ValueKind == JsonValueKind.String
                                    && field.Value.EnumerateObject().Count() == 1:
                    android = new AndroidNotificationParams(id.GetString()!);
                    break;
                default: return false;
            }
        }
        notification = new PushNotification(title, body, android);
        return true;
    }

    private static bool TryData(JsonElement value, Dictionary<string, string> data)
    {
        if (value.ValueKind != JsonValueKind.Object) return false;
        foreach (var entry in value.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String) return false;
            data[entry.Name] = entry.Value.GetString()!;
        }
        return true;
    }
}
