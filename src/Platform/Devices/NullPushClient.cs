namespace OutpostStrike.Platform.Services;

/// <summary>No push service: subscriptions are kept and nothing is ever reported.</summary>
public sealed class NullPushClient : IPushClient
{
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived { add { } remove { } }
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived { add { } remove { } }
}
