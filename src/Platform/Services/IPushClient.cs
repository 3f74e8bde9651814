namespace OutpostStrike.Platform.Services;

/// <summary>
/// The push-messaging client: it reports this installation's registration token and incoming messages.
/// Events are raised on the client's own thread; a handler that touches game state posts to the main thread.
/// </summary>
public interface IPushClient
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}

/// <summary>The registration token: the address the push service gave this installation.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

/// <summary>An incoming push message.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}

public sealed record PushMessage(string From);
