namespace Morlavi.Service.Health;

/// <summary>
/// Whether this instance should be sent new requests, beside what the readiness probe checks each
/// time: an instance that is shutting down says so from the moment the signal arrives.
/// </summary>
internal sealed class Readiness
{
    private volatile bool draining;

    public bool Draining => draining;

    public void BeginDraining() => draining = true;
}
