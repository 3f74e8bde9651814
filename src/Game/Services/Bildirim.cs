using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Services;

/// <summary>
/// Writes the push registration token to the debug log. The message handler exists, but nothing
/// subscribes it.
/// </summary>
public sealed class Bildirim : Script
{
    private Lines lines = null!;

    protected override void Start()
    {
        lines = new Lines(Log);
        Push.TokenReceived += lines.OnTokenReceived;
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => lines.OnTokenReceived(sender, token);

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs GelenMesage) => lines.OnMessageReceived(sender, GelenMesage);

    // What the client's thread reaches, also after the scene has gone: the log taken at start (it accepts any
    // thread), never this component, whose engine access ends with its scene and which it would keep alive.
    private sealed class Lines(Log log)
    {
        public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => log.Info("Hazir olan mesajlar " + token.Token);

        public void OnMessageReceived(object? sender, MessageReceivedEventArgs message) => log.Info("Bildirim Geldi: " + message.Message.From);
    }
}
