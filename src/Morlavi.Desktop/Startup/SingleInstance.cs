using System.Net.Sockets;
using System.Text;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// One running game per data folder. The first copy holds a listening socket in Linux's abstract
/// socket namespace, named after the folder's full path: nothing is written anywhere, the kernel
/// frees the name when the process ends however it ends, and a second copy cannot take it. The
/// second copy connects instead, asks the first to bring its window forward and leaves without
/// touching the folder. Elsewhere than Linux every copy runs.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    /// <summary>The exit status of a copy that found the game already running on its data folder.</summary>
    public const int AlreadyRunningExitCode = 5;

    private readonly Socket? _listener;
    private volatile bool _stopping;

    private SingleInstance(Socket? listener) => _listener = listener;

    /// <summary>Raised on a worker when another copy asked for the window.</summary>
    public event Action? RaiseRequested;

    public static string Message(string folder) =>
        $"Morlavi is already running on the data folder {folder}; its window has been brought forward. Start another copy with --data-dir and another folder.";

    /// <summary>
    /// Claims the folder. Null when another copy has it (that copy has been asked to come forward);
    /// otherwise the claim, held until disposed. Where there is no abstract socket namespace, an empty claim.
    /// </summary>
    public static SingleInstance? TryClaim(string dataFolder)
    {
        // No socket at all elsewhere: Windows before 10 (and Wine) have no Unix sockets to make.
        if (!OperatingSystem.IsLinux()) return new SingleInstance(null);
        var endPoint = EndPointFor(dataFolder);
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            listener.Bind(endPoint);
            listener.Listen(4);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            listener.Dispose();
            AskToComeForward(endPoint);
            return null;
        }
        var claim = new SingleInstance(listener);
        // A plain thread with blocking calls: the requests are rare, and the start stays free of
        // the asynchronous socket machinery's set-up.
        new Thread(claim.Answer) { IsBackground = true, Name = "Morlavi single instance" }.Start();
        return claim;
    }

    /// <summary>
    /// The socket's name: the folder's full path, hashed so that any path fits (64-bit FNV-1a with
    /// the length; a cryptographic hash would load the TLS library at every start for nothing).
    /// </summary>
    internal static UnixDomainSocketEndPoint EndPointFor(string dataFolder)
    {
        var full = Encoding.UTF8.GetBytes(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder)));
        var hash = 14695981039346656037UL;
        foreach (var b in full) hash = (hash ^ b) * 1099511628211UL;
        return new UnixDomainSocketEndPoint($"\0morlavi/{hash:x16}-{full.Length}");
    }

    private static void AskToComeForward(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var client = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            client.Connect(endPoint);
            client.Send("raise\n"u8);
        }
        catch (SocketException)
        {
            // The first copy is on its way out; it cannot come forward, and this copy still must not run.
        }
    }

    private void Answer()
    {
        if (_listener is null) return;
        var buffer = new byte[16];
        while (!_stopping)
        {
            try
            {
                using var peer = _listener.Accept();
                // Only the request is read, for a second at most: a stray client can only ask for the window.
                peer.ReceiveTimeout = 1000;
                var read = peer.Receive(buffer);
                if (read > 0 && buffer.AsSpan(0, read).StartsWith("raise"u8)) RaiseRequested?.Invoke();
            }
            catch (SocketException)
            {
                // A peer that said nothing in time, or the listener closed on the way out.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        _stopping = true;
        if (_listener is null) return;
        // Shutting the listener down wakes the blocked Accept.
        try { _listener.Shutdown(SocketShutdown.Both); } catch (SocketException) { }
        _listener.Dispose();
    }
}
