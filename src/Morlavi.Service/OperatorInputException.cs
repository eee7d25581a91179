namespace Morlavi.Service;

/// <summary>
/// An operator's request or setting that cannot be carried out as given; the message says why.
/// Thrown wherever such input is first checked (settings, storage, content, releases) and shown
/// to the operator as it stands, so it lives beside the entry point rather than in one feature.
/// </summary>
internal sealed class OperatorInputException(string message) : Exception(message);
