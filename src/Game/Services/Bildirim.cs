using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Services;

/// <summary>
/// Writes the push registration token to the debug log. The message handler exists, but nothing
/// subscribes it.
/// </summary>
public sealed class Bildirim : Script
{
    protected override void Start()
    {
        // The client reports on its own thread, also after this scene has gone, when the component no longer
        // reaches the engine: the subscription holds the log taken now (it accepts any thread), never the component.
        var log = Log;
        Push.TokenReceived += (sender, token) => WriteToken(log, token);
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => WriteToken(Log, token);

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs GelenMesage) =>
        Log.Info("Bildirim Geldi: " + GelenMesage.Message.From);

    private static void WriteToken(Log log, TokenReceivedEventArgs token) => log.Info("Hazir olan mesajlar " + token.Token);
}
