/*
 * Runs a private nginx process for a test and tears it down afterwards. A caller gets a program
 * path from Find and a port from FreePort, then passes both to Start with the text of a site
 * configuration. The constructor writes that text and a main configuration into a temporary
 * folder, starts nginx on them and returns only once the port accepts connections. The given port
 * must be the one the site configuration listens on, because readiness is judged by that port
 * alone.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// nginx in the foreground with a prefix folder of its own (pid, logs, temporary files), serving the
/// committed deploy/nginx/morlavi.conf inside a minimal main configuration, stopped at the end.
/// </summary>
internal sealed class TestNginx : IDisposable
{
    public const string Missing = "nginx not found; install it with: apt-get install nginx";

    private readonly DirectoryInfo prefix;
    private readonly Process process;

    private TestNginx(string program, string siteConfig, int port)
    {
        Port = port;
        prefix = Directory.CreateTempSubdirectory("morlavi-nginx-");
        // nginx creates the last folder of each temp path itself but not its parent, so the parent
        // has to exist before the start.
        Directory.CreateDirectory(Path.Combine(prefix.FullName, "temp"));
        File.WriteAllText(Path.Combine(prefix.FullName, "morlavi.conf"), siteConfig);
        var temp = Path.Combine(prefix.FullName, "temp");
        File.WriteAllText(Path.Combine(prefix.FullName, "nginx.conf"), $$"""
            daemon off;
            worker_processes 2;
            pid {{prefix.FullName}}/nginx.pid;
            error_log {{prefix.FullName}}/error.log warn;
            events { worker_connections 1024; }
            http {
                access_log off;
                client_body_temp_path {{temp}}/body;
                proxy_temp_path {{temp}}/proxy;
                fastcgi_temp_path {{temp}}/fastcgi;
                uwsgi_temp_path {{temp}}/uwsgi;
                scgi_temp_path {{temp}}/scgi;
                include {{prefix.FullName}}/morlavi.conf;
            }
            """);
        // The -e option sends messages to this log even before nginx has read the configuration,
        // so ErrorLog also covers a configuration that fails to parse.
        var start = new ProcessStartInfo(program)
        {
            ArgumentList = { "-p", prefix.FullName, "-e", Path.Combine(prefix.FullName, "error.log"), "-c", Path.Combine(prefix.FullName, "nginx.conf") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        process = Process.Start(start)!;
        WaitUntilListening();
    }

    public int Port { get; }

    public Uri BaseAddress => new($"http://127.0.0.1:{Port}/");

    /// <summary>
    /// Looks in /usr/sbin first, since that folder is often missing from an ordinary user's PATH.
    /// Returns null when no candidate file exists.
    /// </summary>
    public static string? Find() =>
        new[] { "/usr/sbin/nginx" }
            .Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Select(folder => Path.Combine(folder, "nginx")))
            .FirstOrDefault(File.Exists);

    public static TestNginx Start(string program, string siteConfig, int port) => new(program, siteConfig, port);

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is closed on return, which
        // leaves the port for nginx to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public string ErrorLog => File.Exists(Path.Combine(prefix.FullName, "error.log")) ? File.ReadAllText(Path.Combine(prefix.FullName, "error.log")) : "";

    public void Dispose()
    {
        // The whole tree is killed because the workers are child processes of the master. Waiting
        // for the exit comes before deleting the folder the process writes to.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        try { prefix.Delete(recursive: true); }
        catch (IOException) { /* cleaned with the temp folder */ }
        catch (UnauthorizedAccessException) { /* temporary files owned by the workers' user */ }
    }

    private void WaitUntilListening()
    {
        // Tries a connection about every 20 ms and gives up after 10 seconds, or at once when
        // nginx has exited, as it does on a bad configuration.
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(20);
            }
        }
        // Standard error is read only after an exit: on a running process ReadToEnd would block
        // until the stream closes.
        var error = process.HasExited ? process.StandardError.ReadToEnd() : "";
        throw new InvalidOperationException($"nginx did not listen on {Port}: {error}{ErrorLog}");
    }
}
