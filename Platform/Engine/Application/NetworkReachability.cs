namespace Vantrel.Engine;

/// <summary>How the device can reach the network, as far as the operating system knows.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrier = 1,
    ReachableViaLocalNetwork = 2,
}
