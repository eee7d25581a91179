using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Npgsql;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// A throw-away PostgreSQL server from the machine's installed binaries: a cluster made by initdb in a
/// temporary folder, listening on a free loopback port only, without durability (these data are
/// thrown away), stopped and deleted at the end. Each test takes a database of its own. As root the
/// server runs as the postgres user, since PostgreSQL refuses to run as root.
/// </summary>
public sealed partial class TestPostgres : IDisposable
{
    public const string Missing = "PostgreSQL server binaries (initdb, postgres) not found; install them with: apt-get install postgresql";
    private const string User = "morlavi";
    private const string ServiceUser = "postgres";

    private readonly DirectoryInfo? folder;
    private readonly string? bin;
    private readonly string? data;
    private Process? server;
    /// <summary>
    /// Written by the output handlers on other threads and read when the start fails, so each
    /// access takes the lock on it.
    /// </summary>
    private readonly StringBuilder log = new();
    private int databases;

    public TestPostgres()
    {
        if (FindBinaries() is not { } found)
        {
            Unavailable = Missing;
            return;
        }
        if (Environment.IsPrivilegedProcess && !HasUser(ServiceUser))
        {
            Unavailable = $"Running as root, PostgreSQL needs its own user '{ServiceUser}'; install it with: apt-get install postgresql";
            return;
        }

        bin = found;
        folder = Directory.CreateTempSubdirectory("morlavi-postgres-");
        if (Environment.IsPrivilegedProcess) Run("chown", ServiceUser, folder.FullName);
        data = Path.Combine(folder.FullName, "data");
        RunAsServer(Path.Combine(bin, "initdb"), "-D", data, "-U", User, "-A", "trust", "--no-sync", "-E", "UTF8", "--locale=C", "--no-instructions");

        Port = FreePort();
        StartServer();
    }

    /// <summary>
    /// Stops the server as an operator's restart does (a fast shutdown: sessions ended), leaves it down
    /// for <paramref name="down"/>, and starts it again on the same port. Returns once it accepts connections.
    /// </summary>
    public async Task RestartAsync(TimeSpan down)
    {
        StopServer();
        await Task.Delay(down);
        StartServer();
        // The fixture's own pooled connections died with the server.
        NpgsqlConnection.ClearAllPools();
    }

    private void StartServer()
    {
        server = StartAsServer(Path.Combine(bin!, "postgres"), "-D", data!,
            "-c", "listen_addresses=127.0.0.1", "-c", $"port={Port}", "-c", "unix_socket_directories=",
            "-c", "fsync=off", "-c", "synchronous_commit=off", "-c", "full_page_writes=off", "-c", "max_connections=300");
        WaitUntilReady();
    }

    private void StopServer()
    {
        if (server is null) return;
        // SIGINT is PostgreSQL's fast shutdown: sessions are ended, the server exits cleanly.
        if (!server.HasExited) _ = kill(server.Id, SigInt);
        if (!server.WaitForExit(10_000)) server.Kill(entireProcessTree: true);
        server.Dispose();
        server = null;
    }

    /// <summary>Why PostgreSQL tests cannot run here, in one line; null when they can.</summary>
    public string? Unavailable { get; }

    public bool Available => Unavailable is null;

    public int Port { get; }

    /// <summary>A new empty database; returns its connection string.</summary>
    public string CreateDatabase()
    {
        // The atomic increment gives parallel callers different names: the first gets test_1, the
        // next test_2.
        var name = $"test_{Interlocked.Increment(ref databases)}";
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            // CREATE DATABASE takes no parameters, so the name goes into the text; it is built
            // only from a fixed prefix and a number.
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    /// <summary>Drops a database with its sessions, as when the database server an instance uses is gone.</summary>
    public void DropDatabase(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        // Connects to the postgres database, since PostgreSQL refuses to drop the one the session
        // is connected to. FORCE ends the sessions still open on the target, which would otherwise
        // make the drop fail.
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        using var command = new NpgsqlCommand($"DROP DATABASE {name} WITH (FORCE)", connection);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The timeout is in seconds and limits how long opening a connection may take.
    /// </summary>
    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = User, Database = database, Timeout = 5 }.ToString();

    public void Dispose()
    {
        StopServer();
        try { folder?.Delete(recursive: true); }
        catch (IOException) { /* left for the temp folder's cleaning */ }
    }

    /// <summary>The newest installed server's bin folder (Debian keeps each major version apart), else one on PATH.</summary>
    private static string? FindBinaries()
    {
        bool Has(string bin) => File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "postgres"));
        const string debian = "/usr/lib/postgresql";
        if (Directory.Exists(debian))
        {
            // Versions are compared as numbers, so 16 comes before 9, which a text sort would
            // reverse. A folder whose name is not a number gets -1 and is filtered out, as is a
            // version with only one of the two programs, such as a client-only install.
            var newest = Directory.EnumerateDirectories(debian)
                .Select(version => (Major: int.TryParse(Path.GetFileName(version), out var major) ? major : -1, Bin: Path.Combine(version, "bin")))
                .Where(found => found.Major >= 0 && Has(found.Bin))
                .OrderByDescending(found => found.Major)
                .Select(found => found.Bin)
                .FirstOrDefault();
            if (newest is not null) return newest;
        }
        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(Has);
    }

    /// <summary>
    /// The colon ends the name field of a passwd line, so an account called postgres2 does not
    /// count as postgres.
    /// </summary>
    private static bool HasUser(string name) =>
        File.Exists("/etc/passwd") && File.ReadLines("/etc/passwd").Any(line => line.StartsWith(name + ":", StringComparison.Ordinal));

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static ProcessStartInfo AsServer(string program, string[] args)
    {
        // As root the program is started through setpriv, which takes on the service user's user
        // and group ids and drops root's extra groups. The double dash ends setpriv's own options,
        // so the arguments added below reach the program.
        var start = Environment.IsPrivilegedProcess
            ? new ProcessStartInfo("setpriv") { ArgumentList = { $"--reuid={ServiceUser}", $"--regid={ServiceUser}", "--clear-groups", "--", program } }
            : new ProcessStartInfo(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        // The server reads its locale from the environment; C keeps it the same on every machine.
        start.Environment["LC_ALL"] = "C";
        return start;
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        Finish(Process.Start(start)!, program);
    }

    private static void RunAsServer(string program, params string[] args) => Finish(Process.Start(AsServer(program, args))!, program);

    private static void Finish(Process process, string program)
    {
        using (process)
        {
            // Both pipes are drained at the same time. Reading one to its end before the other
            // could hang, with the process blocked on the full pipe and this thread waiting on the
            // quiet one.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {output.Result}{error}");
        }
    }

    private Process StartAsServer(string program, params string[] args)
    {
        var process = Process.Start(AsServer(program, args))!;
        // The server writes for as long as it lives, so its output is read continuously; a full
        // pipe would block it in the middle of a test.
        process.OutputDataReceived += (_, line) => Append(line.Data);
        process.ErrorDataReceived += (_, line) => Append(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private void Append(string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null) return;
        // The log stops growing once it reaches 64 Ki characters. The first lines are the ones
        // kept, and those explain a failed start.
        lock (log) if (log.Length < 64 * 1024) log.AppendLine(line);
    }

    private void WaitUntilReady()
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                // Without pooling, each attempt is a new physical connection, and none stays open
                // on the server once it is ready.
                using var connection = new NpgsqlConnection(ConnectionString("postgres") + ";Pooling=false");
                connection.Open();
                // A successful login is the sign of readiness. An open port would not be enough,
                // since PostgreSQL rejects sessions while it is still starting up.
                return;
            }
            catch (NpgsqlException) when (!server!.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                // Reached only while the server is running and less than 30 seconds have passed.
                // Otherwise the filter above is false and the next catch reports the failure with
                // the collected log.
                Thread.Sleep(50);
            }
            catch (NpgsqlException error)
            {
                string text;
                lock (log) text = log.ToString();
                throw new InvalidOperationException($"PostgreSQL did not start on port {Port}: {error.Message}\n{text}");
            }
        }
    }

    private const int SigInt = 2;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}

/// <summary>
/// The test classes that share one server, one after another. It
/// starts first: its classes in turn take longer than the rest of the project side by side.
/// </summary>
[CollectionDefinition(Name)]
[StartsEarly]
public sealed class PostgresCollection : ICollectionFixture<TestPostgres>
{
    public const string Name = "PostgreSQL";
}

/// <summary>
/// The fault tests, which restart the database and the service under load: on a server of their
/// own, so they run beside the classes of <see cref="PostgresCollection"/> instead of after them.
/// </summary>
[CollectionDefinition(Name)]
[StartsEarly]
public sealed class FaultPostgresCollection : ICollectionFixture<TestPostgres>
{
    public const string Name = "PostgreSQL of the fault tests";
}
