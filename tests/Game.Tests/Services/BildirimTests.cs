/*
 * Checks how a component listening to the push client turns token events into log lines, and that
 * its subscription outlasts the scene. The tests add the component, run a frame so that it
 * subscribes, then raise events on the headless push client and read the collected log. A token is
 * handled at once on the raising thread. Since clearing the scene leaves the handler in place,
 * each further start adds one more line per token.
 */
using System.Runtime.CompilerServices;
using OutpostStrike.Game.Services;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Tests.Services;

public sealed class BildirimTests
{
    private const string TokenLine = "Hazir olan mesajlar ";

    /// <summary>
    /// Keeps log order and drops lines without the prefix, so unrelated output cannot upset a
    /// comparison.
    /// </summary>
    private static List<string> TokenLines(HeadlessGame game) =>
        game.LogLines.Entries.Where(e => e.Message.StartsWith(TokenLine, StringComparison.Ordinal)).Select(e => e.Message).ToList();

    [Theory]
    [InlineData("fMEP0vJqS0:APA91bHun4MxP5egoKMwt2KZFBaFUH-1RYqx")]
    [InlineData("")]
    [InlineData(" spaced token ")]
    public void A_token_event_from_the_clients_thread_writes_exactly_one_log_line_of_the_prefix_and_the_token(string token)
    {
        using var game = new HeadlessGame();
        game.Add<Bildirim>("Push");
        game.RunFrame();
        Assert.Equal(1, game.PushClient.TokenSubscribers);

        // Raised off the test's thread and joined, so the handler has finished before the log is
        // read.
        var client = new Thread(() => game.PushClient.RaiseToken(token));
        client.Start();
        client.Join();

        // Written on the client's thread: no frame is needed.
        var line = Assert.Single(game.LogLines.Entries, e => e.Message.StartsWith(TokenLine, StringComparison.Ordinal));
        Assert.Equal(TokenLine + token, line.Message);
        // At info, as the hit names are: the log file and stderr keep it.
        Assert.Equal(LogLevel.Info, line.Level);
    }

    [Fact]
    public void After_the_scene_started_twice_one_token_gives_two_identical_lines_also_when_the_first_scene_is_gone()
    {
        using var game = new HeadlessGame();
        game.Add<Bildirim>("Push");
        game.RunFrame();
        // Clearing does not take the first handler off the client, hence two subscribers after the
        // second start.
        game.Engine.ClearScene();
        game.Add<Bildirim>("Push");
        game.RunFrame();
        Assert.Equal(2, game.PushClient.TokenSubscribers);

        var client = new Thread(() => game.PushClient.RaiseToken("abc123"));
        client.Start();
        client.Join();

        Assert.Equal([TokenLine + "abc123", TokenLine + "abc123"], TokenLines(game));
        Assert.Equal(0, game.Engine.Faults.Count);
    }

    [Fact]
    public void A_push_message_writes_nothing_because_nothing_subscribes_the_message_handler()
    {
        using var game = new HeadlessGame();
        game.Add<Bildirim>("Push");
        game.RunFrame();
        // Lines from start-up may already be in the log, so the test compares counts.
        int lines = game.LogLines.Entries.Count;

        game.PushClient.RaiseMessage("/topics/news");
        game.RunFrame();

        Assert.Equal(0, game.PushClient.MessageSubscribers);
        Assert.Equal(lines, game.LogLines.Entries.Count);
    }

    [Fact]
    public void The_handlers_called_on_the_component_write_the_prefix_and_the_token_or_the_sender()
    {
        using var game = new HeadlessGame();
        var bildirim = game.Add<Bildirim>("Push");
        game.RunFrame();
        int lines = game.LogLines.Entries.Count;

        // The sender is null, so the handlers must work from the event arguments alone.
        bildirim.OnTokenReceived(null, new TokenReceivedEventArgs("abc123"));
        bildirim.OnMessageReceived(null, new MessageReceivedEventArgs(new PushMessage("1234567890")));

        Assert.Equal(["Hazir olan mesajlar abc123", "Bildirim Geldi: 1234567890"], game.LogLines.Entries.Skip(lines).Select(e => e.Message));
    }

    [Fact]
    public void The_subscription_left_by_a_scene_that_has_gone_does_not_keep_its_component_alive()
    {
        using var game = new HeadlessGame();
        var gone = StartAndClear(game);
        // The second collection reclaims objects that had to wait for their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.IsAlive);
        // The subscription still answers although the component has been collected, so the handler
        // holds no strong reference to it.
        game.PushClient.RaiseToken("abc123");
        Assert.Equal([TokenLine + "abc123"], TokenLines(game));
    }

    /// <summary>
    /// Kept out of line so the strong local ends when this method returns. Inlined, it could stay
    /// rooted in the caller and keep the component alive through the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StartAndClear(HeadlessGame game)
    {
        var bildirim = game.Add<Bildirim>("Push");
        game.RunFrame();
        game.Engine.ClearScene();
        game.RunFrame();
        return new WeakReference(bildirim);
    }
}
