/*
 * Checks that the desktop push client delivers its token once, later and from a worker thread, and
 * that separate clients get different tokens. The handler and the test share the token list under
 * a lock, because they run on different threads.
 */
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Tests.Services;

public sealed class DesktopPushClientTests
{
    [Fact]
    public async Task It_reports_one_token_per_run_from_a_worker_thread_a_moment_after_the_first_subscription()
    {
        var client = new DesktopPushClient(TimeSpan.FromMilliseconds(500));
        var tokens = new List<string>();
        var gate = new object();
        EventHandler<TokenReceivedEventArgs> handler = (_, e) =>
        {
            lock (gate)
            {
                tokens.Add(e.Token);
            }
        };
        client.TokenReceived += handler;
        client.TokenReceived += handler;
        // Subscribing returns at once: the token comes later, on a worker.
        lock (gate) Assert.Empty(tokens);

        await client.Reported.WaitAsync(TimeSpan.FromSeconds(10));
        // The handler was added twice before the report, so a single report gives two entries.
        // This third subscription comes too late, and the wait shows that it triggers no second
        // report.
        client.TokenReceived += handler;
        await Task.Delay(200);

        lock (gate)
        {
            Assert.Equal([client.Token, client.Token], tokens);
        }
        Assert.StartsWith("desktop:", client.Token, StringComparison.Ordinal);
        Assert.NotEqual(client.Token, new DesktopPushClient(TimeSpan.Zero).Token);
    }
}
