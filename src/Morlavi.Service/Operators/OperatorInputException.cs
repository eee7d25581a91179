namespace Morlavi.Service.Operators;

/// <summary>An operator's request that cannot be carried out as given; the message says why.</summary>
internal sealed class OperatorInputException(string message) : Exception(message);
