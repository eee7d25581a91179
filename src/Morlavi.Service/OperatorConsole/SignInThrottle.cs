using System.Collections.Concurrent;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// Wrong passwords counted per client address: after <see cref="AllowedFailures"/> within
/// <see cref="Window"/>, the address may not try again until the window has passed, so a password
/// cannot be guessed at the speed of the network. Right passwords are not counted. Each instance
/// keeps its own counts; behind nginx two instances at most double the guesses allowed.
/// </summary>
internal sealed class SignInThrottle(TimeProvider clock)
{
    public const int AllowedFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);

    private readonly ConcurrentDictionary<string, (int Failures, DateTimeOffset Since)> failures = new();

    /// <summary>How long the address must wait before trying again; zero when it may try now.</summary>
    public TimeSpan WaitFor(string client)
    {
        if (!failures.TryGetValue(client, out var entry)) return TimeSpan.Zero;
        var ends = entry.Since + Window;
        var now = clock.GetUtcNow();
        if (now >= ends)
        {
            failures.TryRemove(KeyValuePair.Create(client, entry));
            return TimeSpan.Zero;
        }
        return entry.Failures >= AllowedFailures ? ends - now : TimeSpan.Zero;
    }

    public void Failed(string client)
    {
        var now = clock.GetUtcNow();
        failures.AddOrUpdate(client, _ => (1, now),
            (_, entry) => now >= entry.Since + Window ? (1, now) : (entry.Failures + 1, entry.Since));
        // Bounded: addresses whose window has passed are dropped when the table grows large.
        if (failures.Count > 10_000)
            foreach (var (key, entry) in failures)
                if (now >= entry.Since + Window) failures.TryRemove(key, out _);
    }

    public void Succeeded(string client) => failures.TryRemove(client, out _);
}
