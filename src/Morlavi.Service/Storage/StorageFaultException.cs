namespace Morlavi.Service.Storage;

/// <summary>
/// The database's storage is not the one the service opened, or cannot take writes: what was just
/// written may not be kept, so the request is refused (503) rather than acknowledged.
/// </summary>
internal sealed class StorageFaultException(string message) : IOException(message);
