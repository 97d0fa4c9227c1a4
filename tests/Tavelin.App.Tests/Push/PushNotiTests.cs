/*
 * Runs the push client inside a headless app and checks the exact lines it logs for registration,
 * messages, refusals and missing services. Most tests start a private bus, put a TestDistributor
 * on it, call Start and then step frames until the expected lines appear, because the client works
 * on its own threads while the frames are stepped here. PushMessaging holds static state,
 * including the bus address, so it is reset before and after each test. The log is compared as a
 * whole or from a known index, so an unexpected extra line fails a test.
 */
using System.Diagnostics;
using System.Text;
using Tavelin.App.Notify;
using Tavelin.Engine;
using Tmds.DBus.Protocol;

namespace Tavelin.App.Tests.Push;

/// <summary>The push controller in a headless app, against a private session bus with a test distributor on it.</summary>
public sealed class PushNotiTests : IDisposable
{
    /// <summary>
    /// The name of a DependencyStatus value follows this prefix and completes the line.
    /// </summary>
    private const string ErrorLine = "Could not resolve all dependencies of the push-messaging client: ";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this clears what an earlier test left in the
    /// static client.
    /// </summary>
    public PushNotiTests() => PushMessaging.Reset();

    public void Dispose()
    {
        // The host goes first, so that no frame runs against a client that has been reset. The bus
        // address is then set back to the session default.
        _host.Dispose();
        PushMessaging.Reset();
        PushMessaging.BusAddress = DBusAddress.Session;
    }

    /// <summary>
    /// A snapshot of the host's whole log, not only of push lines; the counts and indexes used
    /// below include whatever else is logged.
    /// </summary>
    private List<string> PushLines => _host.Logs.ToList();

    /// <summary>Steps frames until <paramref name="condition"/> holds; the client answers on its own threads.</summary>
    private void StepUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The log is added to the failure text because a timeout alone would not show how far
            // the client got.
            Assert.True(clock.Elapsed < Patience, $"timed out waiting for {what}; log: {string.Join(" | ", PushLines)}");
            _host.Step();
            // A short pause leaves the client's threads time to work between frames.
            Thread.Sleep(5);
        }
    }

    /// <summary>Lines logged after <paramref name="from"/>, once there are <paramref name="count"/> of them.</summary>
    private List<string> LinesAfter(int from, int count, string what)
    {
        StepUntil(() => PushLines.Count >= from + count, what);
        // Waits a little longer after the count is reached so that surplus lines can arrive too.
        // The result may therefore hold more than count lines, which makes the callers' exact
        // comparisons fail as they should.
        Thread.Sleep(100);
        _host.Step();
        return PushLines.Skip(from).ToList();
    }

    private void Start(string? address)
    {
        // The address has to be set before the installer runs, since the client connects to it;
        // null means there is no session bus.
        PushMessaging.BusAddress = address;
        PushNotiInstaller.Install();
        _host.Step();
    }

    /// <summary>
    /// Each row holds a name, the bytes sent and the exact lines expected. A body that is not JSON
    /// of the expected shape is logged whole as one data entry named message: {"data":{"n":1}}
    /// fails because 1 is not a string. Line breaks and other control characters are written as
    /// escapes, so a message cannot produce a log line of its own. In the row that is not UTF-8,
    /// 0x68 0x69 reads as "hi" and the two invalid bytes become one replacement character each. An
    /// overlong body is cut at MaxBytes and its full size is given.
    /// </summary>
    public static TheoryData<string, byte[], string[]> Messages => new()
    {
        { "bare", "{}"u8.ToArray(), ["Received a new message"] },
        {
            "everything",
            """{"notification":{"title":"Hello","body":"New cards today","android":{"channel_id":"news"}},"from":"school","link":"https://example.org/cards?set=2","data":{"k1":"v1","k2":"v2"}}"""u8.ToArray(),
            ["Received a new message", "title: Hello", "body: New cards today", "android channel_id: news", "from: school",
             "link: https://example.org/cards?set=2", "data:", "  k1: v1", "  k2: v2"]
        },
        { "two data entries", """{"data":{"level":"3","letter":"Q"}}"""u8.ToArray(), ["Received a new message", "data:", "  level: 3", "  letter: Q"] },
        { "notification without platform part", """{"notification":{"title":"T","body":"B"}}"""u8.ToArray(), ["Received a new message", "title: T", "body: B"] },
        { "not JSON", "ping from the server"u8.ToArray(), ["Received a new message", "data:", "  message: ping from the server"] },
        { "wrong type", """{"notification":{"title":5}}"""u8.ToArray(), ["Received a new message", "data:", """  message: {"notification":{"title":5}}"""] },
        { "data value not a string", """{"data":{"n":1}}"""u8.ToArray(), ["Received a new message", "data:", """  message: {"data":{"n":1}}"""] },
        { "link that is no URI", """{"link":"not a link"}"""u8.ToArray(), ["Received a new message", "data:", """  message: {"link":"not a link"}"""] },
        {
            "control characters",
            Encoding.UTF8.GetBytes("{\"from\":\"a\\nReceived Registration Token: forged\",\"data\":{\"x\\ty\":\"1\\u001b[31m\\r\"}}"),
            ["Received a new message", @"from: a\nReceived Registration Token: forged", "data:", @"  x\ty: 1\u001b[31m\r"]
        },
        { "plain text with a line break", "line one\nline two"u8.ToArray(), ["Received a new message", "data:", @"  message: line one\nline two"] },
        { "not UTF-8", [0x68, 0x69, 0xff, 0xfe], ["Received a new message", "data:", "  message: hi\ufffd\ufffd"] },
        {
            "huge",
            Encoding.UTF8.GetBytes(new string('a', 100_000)),
            ["Received a new message", "data:", $"  message: {new string('a', PushMessageBody.MaxBytes)}… (100000 bytes, cut)"]
        },
    };

    [DBusTheory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task The_app_registers_logs_its_token_shortened_and_each_message_line_by_line_in_every_scene(int version)
    {
        using var bus = new PrivateSessionBus();
        using var distributor = await TestDistributor.StartAsync(bus.Address, version);
        Start(bus.Address);
        distributor.WaitForRegistration();
        Assert.Equal(UnifiedPushConnector.AppId, distributor.Registration.Service);

        var endpoint = distributor.Endpoint;
        StepUntil(() => PushLines.Any(l => l.StartsWith("Received Registration Token: ")), "the token line");
        // Only the first eight characters and the length may be logged. The check after this one
        // looks for the next twelve characters anywhere in the log.
        Assert.Equal($"Received Registration Token: {endpoint[..8]}… ({endpoint.Length} characters)",
            Assert.Single(PushLines));
        Assert.DoesNotContain(PushLines, l => l.Contains(endpoint[8..20]));

        // The controller's object outlives scene loads, so messages keep being logged in the next scene.
        SceneManager.Register(new SceneDefinition("Elsewhere", () => new GameObject("Scenery")));
        _host.LoadScene("Elsewhere");
        _host.Step(3);
        // Exactly one: the object survived the scene change and was not created a second time.
        Assert.Single(_host.Runtime.Objects, o => o.Name == PushNotiInstaller.ObjectName);

        foreach (var row in Messages)
        {
            var (name, body, expected) = ((string)row[0], (byte[])row[1], (string[])row[2]);
            // Counted before sending, so that the lines after this index belong to this message
            // alone.
            var before = PushLines.Count;
            distributor.Send(body);
            Assert.True(expected.SequenceEqual(LinesAfter(before, expected.Length, name)), $"{name}: {string.Join(" | ", PushLines.Skip(before))}");
        }
        _host.AssertNoScriptExceptions();
    }

    [DBusFact]
    public async Task Calls_from_other_programs_or_with_another_token_are_ignored_and_the_end_of_the_distributor_is_logged()
    {
        using var bus = new PrivateSessionBus();
        using var distributor = await TestDistributor.StartAsync(bus.Address);
        Start(bus.Address);
        distributor.WaitForRegistration();
        StepUntil(() => PushLines.Count == 1, "the token line");

        // A stranger on the bus that somehow learnt the connection token still cannot push.
        using (var stranger = new DBusConnection(bus.Address))
        {
            await stranger.ConnectAsync();
            // The forged call carries the real connection token, so the sender is the only thing
            // left to refuse it for.
            var refused = await Assert.ThrowsAsync<DBusErrorReplyException>(() => stranger.CallMethodAsync(ForgedMessage(stranger, distributor.Registration.Token)));
            Assert.Equal("org.freedesktop.DBus.Error.AccessDenied", refused.ErrorName);
        }
        distributor.Send("{\"from\":\"wrong token\"}"u8.ToArray(), token: "0123456789abcdef");
        // Sent after the message with the wrong token. Once this one is logged, the exact
        // comparison below shows that the earlier one left no line.
        distributor.Send("{}"u8.ToArray());
        // Index 0 is the token line, so reading starts at 1.
        var lines = LinesAfter(1, 2, "the refusal and the good message");
        Assert.Equal(["A push call from a program that is not the push distributor was ignored; further ones are ignored without a log line.",
                      "Received a new message"], lines);

        distributor.Unregister();
        // Three lines are already logged. Waiting for the fourth before the distributor is
        // disposed fixes the order of the two closing lines.
        LinesAfter(3, 1, "the end of the registration");
        // Leaves the bus in mid-test; the using declaration disposes the distributor a second time
        // at the end.
        distributor.Dispose();
        lines = LinesAfter(3, 2, "the distributor leaving");
        Assert.Equal([$"Push distributor {TestDistributor.Name} ended the app's registration; no more push messages will arrive.",
                      $"Push distributor {TestDistributor.Name} has left the session bus; no more push messages will arrive."], lines);
        _host.AssertNoScriptExceptions();
    }

    /// <summary>
    /// The distributor's answer decides the status name that is logged, and REGISTRATION_FAILED
    /// must give the same one under both protocol versions.
    /// </summary>
    [DBusTheory]
    [InlineData(1, "REGISTRATION_REFUSED", nameof(DependencyStatus.UnavailableRegistrationRefused))]
    [InlineData(1, "REGISTRATION_FAILED", nameof(DependencyStatus.UnavailableRegistrationFailed))]
    [InlineData(2, "REGISTRATION_FAILED", nameof(DependencyStatus.UnavailableRegistrationFailed))]
    public async Task A_refused_registration_logs_only_the_error_line(int version, string answer, string status)
    {
        using var bus = new PrivateSessionBus();
        using var distributor = await TestDistributor.StartAsync(bus.Address, version, refusal: answer);
        Start(bus.Address);
        distributor.WaitForRegistration();
        AssertOnlyTheErrorLine(status);
    }

    [DBusFact]
    public void A_bus_without_a_distributor_logs_only_the_error_line()
    {
        using var bus = new PrivateSessionBus();
        Start(bus.Address);
        AssertOnlyTheErrorLine(nameof(DependencyStatus.UnavailableNoDistributor));
    }

    /// <summary>
    /// A null address and a socket path that does not exist must end in the same status. No daemon
    /// is needed, so this runs as a plain theory.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("unix:path=/nonexistent/tavelin-test-bus")]
    public void Without_a_session_bus_only_the_error_line_is_logged_and_the_frames_run_on(string? address)
    {
        Start(address);
        AssertOnlyTheErrorLine(nameof(DependencyStatus.UnavailableNoSessionBus));
    }

    private static MessageBuffer ForgedMessage(DBusConnection stranger, string token)
    {
        using var writer = stranger.GetMessageWriter();
        writer.WriteMethodCallHeader(UnifiedPushConnector.AppId, UnifiedPushConnector.ConnectorPath,
            ConnectorCall.Interface1, member: "Message", signature: "says");
        // The writes must follow the signature "says": a string, an array of bytes, then a string.
        writer.WriteString(token);
        writer.WriteArray("{\"from\":\"stranger\"}"u8.ToArray());
        writer.WriteString("");
        return writer.CreateMessage();
    }

    private void AssertOnlyTheErrorLine(string status)
    {
        StepUntil(() => PushLines.Count > 0, "the error line");
        // The pause and the ten extra frames give a late second line the chance to appear before
        // the whole log is compared.
        Thread.Sleep(300);
        _host.Step(10);
        Assert.Equal([ErrorLine + status], PushLines);
        _host.AssertNoScriptExceptions();
    }
}
