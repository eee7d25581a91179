using System.Net.Sockets;
using System.Security.Cryptography;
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
    private readonly CancellationTokenSource _stop = new();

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
        _ = claim.AcceptAsync();
        return claim;
    }

    /// <summary>The socket's name: the folder's full path, hashed so that any path fits.</summary>
    internal static UnixDomainSocketEndPoint EndPointFor(string dataFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..32];
        return new UnixDomainSocketEndPoint("\0morlavi/" + hash);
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

    private async Task AcceptAsync()
    {
        if (_listener is null) return;
        var buffer = new byte[16];
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var peer = await _listener.AcceptAsync(_stop.Token).ConfigureAwait(false);
                // Only the request is read, for a second at most: a stray client can only ask for the window.
                using var patience = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                patience.CancelAfter(TimeSpan.FromSeconds(1));
                var read = await peer.ReceiveAsync(buffer, patience.Token).ConfigureAwait(false);
                if (read > 0 && buffer.AsSpan(0, read).StartsWith("raise"u8)) RaiseRequested?.Invoke();
            }
            catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
            {
                // A peer that said nothing in time.
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (SocketException)
            {
                // One peer's failure ends only that conversation.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Dispose();
        _stop.Dispose();
    }
}
