namespace Furrow.Platform.Services;

/// <summary>How the device reaches the internet; the names are what analytics events report.</summary>
public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
