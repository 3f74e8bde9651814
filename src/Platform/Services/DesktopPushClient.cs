namespace OutpostStrike.Platform.Services;

/// <summary>
/// The desktop's push client. There is no push service on a desktop build, so it makes this run's token
/// itself and reports it once, from a worker thread, a moment after the first handler subscribed (so a
/// scene that subscribes in its start hook hears it). Messages never arrive.
/// </summary>
public sealed class DesktopPushClient : IPushClient
{
    private readonly TimeSpan delay;
    private readonly object gate = new();
    private EventHandler<TokenReceivedEventArgs>? tokenReceived;
    private bool scheduled;

    public DesktopPushClient(TimeSpan delay) => this.delay = delay;

    /// <summary>This run's token: an opaque address, as a push service would assign.</summary>
    public string Token { get; } = "desktop:" + Guid.NewGuid().ToString("N");

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            lock (gate)
            {
                tokenReceived += value;
                if (scheduled) return;
                scheduled = true;
            }
            _ = ReportTokenLater();
        }
        remove
        {
            lock (gate) tokenReceived -= value;
        }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived { add { } remove { } }

    /// <summary>Finishes once the token was reported; tests wait on it.</summary>
    public Task Reported => reported.Task;

    private readonly TaskCompletionSource reported = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private async Task ReportTokenLater()
    {
        await Task.Delay(delay).ConfigureAwait(false);
        EventHandler<TokenReceivedEventArgs>? handlers;
        lock (gate) handlers = tokenReceived;
        try
        {
            handlers?.Invoke(this, new TokenReceivedEventArgs(Token));
        }
        finally
        {
            reported.TrySetResult();
        }
    }
}
