namespace OutpostStrike.Platform.Services;

/// <summary>The headless host's push client: a test raises a token or a message from any thread.</summary>
public sealed class FakePushClient : IPushClient
{
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    public int TokenSubscribers => TokenReceived?.GetInvocationList().Length ?? 0;
    public int MessageSubscribers => MessageReceived?.GetInvocationList().Length ?? 0;

    public void RaiseToken(string token) => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));

    public void RaiseMessage(string from) => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(new PushMessage(from)));
}
