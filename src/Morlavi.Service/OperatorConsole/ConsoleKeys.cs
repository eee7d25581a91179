using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Morlavi.Service.Storage;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// Makes the first key that seals the console's cookies before the service answers, one for all
/// instances. Left to the first request, two instances could each make a key of their own, and an
/// instance reads other instances' keys again only in its first minutes or a day later, so a form
/// or a session from one would be refused by the other. Later keys are made days before they are
/// used, which leaves every instance time to read them.
/// </summary>
internal static class ConsoleKeys
{
    /// <summary>The advisory lock held while the first key is made: "MorKeys" in ASCII.</summary>
    private const long KeyLock = 0x4D6F724B657973;

    public static void EnsureFirstKey(IServiceProvider services)
    {
        // One process serves a SQLite file: its first key can wait for the first console request,
        // which keeps the embedded service's start as it was.
        if (services.GetRequiredService<ServiceDatabase>() is not PostgresDatabase database) return;
        var keys = services.GetRequiredService<IKeyManager>();
        using var connection = database.Open();
        using (var take = connection.Command("SELECT pg_advisory_lock(@key)").With("@key", KeyLock)) take.ExecuteNonQuery();
        try
        {
            MakeWhenNone(keys);
        }
        finally
        {
            using var release = connection.Command("SELECT pg_advisory_unlock(@key)").With("@key", KeyLock);
            release.ExecuteNonQuery();
        }
    }

    private static void MakeWhenNone(IKeyManager keys)
    {
        var now = DateTimeOffset.UtcNow;
        if (!keys.GetAllKeys().Any(key => !key.IsRevoked && key.ActivationDate <= now && key.ExpirationDate > now))
            keys.CreateNewKey(now, now.AddDays(90));
    }
}
