/*
 * Builds the bundle that carries a device id under the sandbox's authentication key.
 */
using Vantor.Domain.Model.Bundles;

namespace Vantor.Host.Tests.Hosting;

/// <summary>Bundles the tests send.</summary>
public static class FixtureBundles
{
    public static IReadonlyBundle DeviceId(string device) => HostFixture.Bundle((Vantor.Sandbox.AuthParameters.DeviceId, device));
}
