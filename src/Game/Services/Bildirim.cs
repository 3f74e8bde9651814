using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Services;

/// <summary>
/// Writes the push registration token to the debug log. The client reports on its own thread and the
/// subscription outlives the scene, so a handler never goes through this component's engine access: it
/// writes to the log taken when it subscribed (the log accepts lines from any thread). The message handler
/// exists, but nothing subscribes it.
/// </summary>
public sealed class Bildirim : Script
{
    protected override void Start()
    {
        var log = Log;
        Push.TokenReceived += (sender, token) => OnTokenReceived(log, sender, token);
    }

    public static void OnTokenReceived(Log log, object? sender, TokenReceivedEventArgs token) =>
        log.Info("Hazir olan mesajlar " + token.Token);

    public static void OnMessageReceived(Log log, object? sender, MessageReceivedEventArgs GelenMesage) =>
        log.Info("Bildirim Geldi: " + GelenMesage.Message.From);
}
