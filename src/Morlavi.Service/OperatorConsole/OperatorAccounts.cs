using System.Security.Cryptography;
using Microsoft.AspNetCore.Identity;
using Morlavi.Service.Operators;
using Morlavi.Service.Storage;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// The console's operator accounts. Passwords are kept only as ASP.NET Core's salted PBKDF2 hash
/// (HMAC-SHA512, 100,000 rounds, a random salt each); there is no built-in account, and an account
/// is made and removed only by the operators' command. Every value is a parameter.
/// </summary>
internal sealed class OperatorAccounts(ServiceDatabase database)
{
    public const int MinPasswordLength = 12;
    public const int MaxNameLength = 64;

    private static readonly PasswordHasher<OperatorAccount> Hasher = new();

    // Checked when the name is unknown, so a wrong name costs as long as a wrong password and says nothing.
    private static readonly string NobodysHash = Hasher.HashPassword(new OperatorAccount("", 0), RandomNumberGenerator.GetHexString(32));

    public async Task AddAsync(string name, string password, long now, CancellationToken cancellationToken = default)
    {
        CheckName(name);
        if (password.Length < MinPasswordLength)
            throw new OperatorInputException($"The password must have at least {MinPasswordLength} characters.");
        var account = new OperatorAccount(name, now);
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("""
            INSERT INTO console_operators (name, password_hash, session_stamp, created_at)
            VALUES (@name, @hash, @stamp, @at) ON CONFLICT (name) DO NOTHING
            """)
            .With("@name", name).With("@hash", Hasher.HashPassword(account, password))
            .With("@stamp", NewStamp()).With("@at", now);
        if (await command.ExecuteNonQueryAsync(cancellationToken) == 0)
            throw new OperatorInputException($"There is already an operator named '{name}'; remove it first to set a new password.");
    }

    /// <summary>Removes the account; its open sessions end at their next request. False when there was none.</summary>
    public async Task<bool> RemoveAsync(string name, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("DELETE FROM console_operators WHERE name = @name").With("@name", name);
        return await command.ExecuteNonQueryAsync(cancellationToken) > 0;
    }

    public async Task<List<OperatorAccount>> ListAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("SELECT name, created_at FROM console_operators ORDER BY name");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var accounts = new List<OperatorAccount>();
        while (await reader.ReadAsync(cancellationToken)) accounts.Add(new OperatorAccount(reader.GetString(0), reader.GetInt64(1)));
        return accounts;
    }

    /// <summary>The account's session stamp when the password is right; null for a wrong name or password.</summary>
    public async Task<string?> VerifyAsync(string name, string password, CancellationToken cancellationToken = default)
    {
        var (hash, stamp) = await ReadAsync(name, cancellationToken);
        var result = Hasher.VerifyHashedPassword(new OperatorAccount(name, 0), hash ?? NobodysHash, password);
        return hash is not null && result != PasswordVerificationResult.Failed ? stamp : null;
    }

    /// <summary>Whether a session signed in with this stamp still stands: the account is there and was not made anew.</summary>
    public async Task<bool> SessionStandsAsync(string name, string stamp, CancellationToken cancellationToken = default)
    {
        var (_, current) = await ReadAsync(name, cancellationToken);
        return current is not null && CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(current), System.Text.Encoding.UTF8.GetBytes(stamp));
    }

    private async Task<(string? Hash, string? Stamp)> ReadAsync(string name, CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("SELECT password_hash, session_stamp FROM console_operators WHERE name = @name")
            .With("@name", name);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken) ? (reader.GetString(0), reader.GetString(1)) : (null, null);
    }

    private static void CheckName(string name)
    {
        if (name.Length is 0 or > MaxNameLength || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
            throw new OperatorInputException($"An operator's name is 1 to {MaxNameLength} letters, digits, '.', '-' or '_'.");
    }

    private static string NewStamp() => RandomNumberGenerator.GetHexString(32, lowercase: true);
}
