using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Engine;

public sealed partial class GameEngine
{
    private AdvertisingService? advertising;
    private IPushClient? push;
    private ServiceSettings? serviceSettings;

    /// <summary>Rewarded advertisements; no network (nothing loads) until the host gives its provider.</summary>
    public AdvertisingService Advertising => advertising ??= new AdvertisingService(new NullAdvertising(), MainThread);

    /// <summary>Gives the advertising service the host's provider; call once, before the game uses it.</summary>
    public AdvertisingService UseAdvertising(IAdvertisingProvider provider)
    {
        if (advertising != null) throw new InvalidOperationException("The advertising service is already in use; give the provider before the first frame.");
        return advertising = new AdvertisingService(provider, MainThread);
    }

    /// <summary>The push-messaging client; silent until the host gives its own. Its events come on the client's thread.</summary>
    public IPushClient Push => push ??= new NullPushClient();

    public void UsePushClient(IPushClient client)
    {
        if (push != null) throw new InvalidOperationException("The push client is already in use; give it before the first frame.");
        push = client;
    }

    /// <summary>The services' settings from the content folder's services.yaml, read on first use.</summary>
    public ServiceSettings ServiceSettings => serviceSettings ??= SettingsFile.Read<ServiceSettings>(Resources, ServiceSettings.FileName, Log);
}
