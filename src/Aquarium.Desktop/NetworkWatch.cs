using System.Net.NetworkInformation;
using Aquarium.Engine;
using Aquarium.Engine.Platform;

namespace Aquarium.Desktop;

/// <summary>Keeps the scene's network reachability current: any non-loopback interface that is up counts,
/// unless the configuration forces it.</summary>
/// <remarks>Changes are reported by the system on its own threads and applied on the main thread.</remarks>
public sealed class NetworkWatch : IDisposable
{
    readonly Scene scene;
    readonly NetworkMode mode;

    public NetworkWatch(Scene scene, NetworkMode mode)
    {
        this.scene = scene;
        this.mode = mode;
        scene.Application.InternetReachability = Current(mode);
        if (mode == NetworkMode.Auto) NetworkChange.NetworkAddressChanged += OnChanged;
    }

    /// <summary>What the machine reports now, or the forced value.</summary>
    public static NetworkReachability Current(NetworkMode mode) => mode switch
    {
        NetworkMode.On => NetworkReachability.ReachableViaLocalArea,
        NetworkMode.Off => NetworkReachability.NotReachable,
        _ => AnyInterfaceUp() ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable,
    };

    static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var n in NetworkInterface.GetAllNetworkInterfaces())
                if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    void OnChanged(object? sender, EventArgs e)
    {
        var now = Current(mode);
        scene.MainThread.Post(() => scene.Application.InternetReachability = now);
    }

    public void Dispose()
    {
        if (mode == NetworkMode.Auto) NetworkChange.NetworkAddressChanged -= OnChanged;
    }
}
