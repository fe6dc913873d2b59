using System.Net;
using System.Net.Sockets;

namespace Vexilla.Tests.Content;

/// <summary>
/// A listener on 127.0.0.1 that counts every connection made to it and closes each at once, so something that
/// tries to fetch from it fails fast instead of waiting. The only address a test ever hands out.
/// </summary>
sealed class LoopbackTrap : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    int accepted;

    public LoopbackTrap()
    {
        listener.Start();
        _ = AcceptAll();
    }

    public int port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path = "") => $"http://127.0.0.1:{port}/{path}";

    /// <summary>Connections so far, counting one still waiting in the queue.</summary>
    public int connections => Volatile.Read(ref accepted) + (listener.Pending() ? 1 : 0);

    async Task AcceptAll()
    {
        try
        {
            while (true)
            {
                using var client = await listener.AcceptTcpClientAsync();
                Interlocked.Increment(ref accepted);
            }
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException or InvalidOperationException)
        {
            // stopped
        }
    }

    public void Dispose() => listener.Stop();
}
