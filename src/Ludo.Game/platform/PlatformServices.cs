using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>The running app's platform services, as installed by the host.</summary>
public static class PlatformServices
{
    public static IUrlOpener Urls => App.Current.Service<IUrlOpener>();
    public static INetwork Network => App.Current.Service<INetwork>();
    public static PlatformInfo Info => App.Current.Service<PlatformInfo>();
}
