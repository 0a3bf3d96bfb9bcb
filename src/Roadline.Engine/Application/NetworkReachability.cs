/*
 * Classify returns one of these, ranking a local network above a carrier one.
 */
namespace Roadline.Engine.Application;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
