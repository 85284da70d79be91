/*
 * Publishes a country provider backed by the device store at start, unless the service context
 * already has one, which then stays in place.
 */
namespace Tessel.Device.Country;

[Service, Unique]
public sealed class CountryProviderComponent : IComponent { public ICountryProvider Value; }

public sealed class CountryProviderInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (!contexts.service.hasCountryProvider)
            contexts.service.SetCountryProvider(new CountryProvider(new DevicePrefsCountryCache()));
    }
}
