using OutpostStrike.Game.Services;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Tests.Services;

public sealed class BildirimTests
{
    private const string TokenLine = "Hazir olan mesajlar ";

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
        int lines = game.LogLines.Entries.Count;

        game.PushClient.RaiseMessage("/topics/news");
        game.RunFrame();

        Assert.Equal(0, game.PushClient.MessageSubscribers);
        Assert.Equal(lines, game.LogLines.Entries.Count);
    }

    [Fact]
    public void The_message_handler_writes_the_prefix_and_the_sender_when_called()
    {
        var memory = new MemoryLogSink();
        Bildirim.OnMessageReceived(new Log().AddSink(memory), null, new MessageReceivedEventArgs(new PushMessage("1234567890")));
        Assert.Equal("Bildirim Geldi: 1234567890", Assert.Single(memory.Entries).Message);
    }
}
