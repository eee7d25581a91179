namespace Morlavi.Service.OperatorConsole;

/// <summary>An operator of the console as stored: the name they sign in with and when the account was made.</summary>
internal sealed record OperatorAccount(string Name, long CreatedAt);
