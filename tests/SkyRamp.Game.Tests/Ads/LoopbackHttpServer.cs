using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SkyRamp.Game.Tests.Ads;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port: every request gets the same answer, written by
/// <paramref name="respond"/> to the connection. It counts the requests and stops when disposed.
/// </summary>
sealed class LoopbackHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Task serving;
    int requests;

    public LoopbackHttpServer(Func<Stream, Task> respond)
    {
        listener.Start();
        serving = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
                using (client)
                await using (var stream = client.GetStream())
                {
                    try
                    {
                        await ReadHead(stream);
                        Interlocked.Increment(ref requests);
                        await respond(stream);
                    }
                    catch (IOException) { } // the client hung up (a refused body)
                }
            }
        });
    }

    public string Url(string path = "/settings.json") => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";
    public int Requests => Volatile.Read(ref requests);

    /// <summary>An answer with the body and, when <paramref name="withLength"/>, its Content-Length (else the body ends with the connection).</summary>
    public static Func<Stream, Task> Answer(string body, bool withLength = true) => async stream =>
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        string head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n"
            + (withLength ? $"Content-Length: {bytes.Length}\r\n" : "") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
    };

    // Up to the blank line that ends the request's head (a GET has no body).
    static async Task ReadHead(Stream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16 * 1024 && await stream.ReadAsync(one) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n') return;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        serving.Wait(TimeSpan.FromSeconds(5));
        stop.Dispose();
    }
}
