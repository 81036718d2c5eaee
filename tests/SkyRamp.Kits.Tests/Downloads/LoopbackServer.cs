using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SkyRamp.Kits.Tests.Downloads;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for download tests: each path gets a fixed body, a status, a redirect, a huge
/// or never-ending body, endless headers, a stall or silence. Every connection closes after its response, and every response stops by itself
/// (at <see cref="MaxServeTime"/> or <see cref="MaxServeBytes"/>) even when the client keeps reading.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public static readonly TimeSpan MaxServeTime = TimeSpan.FromSeconds(20);
    public const long MaxServeBytes = 200L * 1024 * 1024;

    delegate Task Responder(NetworkStream stream, CancellationToken stop);

    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<string, Responder> routes = new();
    readonly ConcurrentDictionary<string, int> hits = new();
    readonly Task accepting;

    /// <summary>A server on 127.0.0.1, or on another loopback address such as 127.0.0.2 (a second host).</summary>
    public LoopbackServer(string address = "127.0.0.1")
    {
        Address = address;
        listener = new TcpListener(IPAddress.Parse(address), 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Address { get; }
    public string Url(string path) => $"http://{Address}:{Port}{path}";
    /// <summary>Requests received for <paramref name="path"/> so far.</summary>
    public int Hits(string path) => hits.TryGetValue(path, out int n) ? n : 0;

    public void Serve(string path, byte[] body) => routes[path] = (s, t) => Respond(s, 200, body, t);
    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text));
    public void ServeStatus(string path, int status) => routes[path] = (s, t) => Respond(s, status, Encoding.UTF8.GetBytes("no"), t);
    /// <summary>A redirect of <paramref name="path"/> to <paramref name="location"/> (sent as it is).</summary>
    public void ServeRedirect(string path, string location, int status = 302) => routes[path] = async (s, t) =>
    {
        string text = $"HTTP/1.1 {status} Redirect\r\nConnection: close\r\nLocation: {location}\r\nContent-Length: 0\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(text), t);
    };
    public void Forget(string path) => routes.TryRemove(path, out _);

    /// <summary>A body sent with extra header lines (such as "Content-Encoding: gzip").</summary>
    public void ServeWithHeaders(string path, byte[] body, params string[] headers) => routes[path] = async (s, t) =>
    {
        string text = $"HTTP/1.1 200 OK\r\nConnection: close\r\nContent-Length: {body.Length}\r\n" + string.Concat(headers.Select(h => h + "\r\n")) + "\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(text), t);
        await s.WriteAsync(body, t);
    };

    /// <summary>The request is read and never answered.</summary>
    public void ServeSilence(string path) => routes[path] = (_, t) => Task.Delay(MaxServeTime, t);

    /// <summary>
    /// A status line, then header lines of filler up to <paramref name="headerBytes"/> bytes, one every
    /// <paramref name="pause"/>, and never the blank line that ends them.
    /// </summary>
    public void ServeHeaders(string path, long headerBytes, TimeSpan pause) => routes[path] = async (s, t) =>
    {
        await s.WriteAsync("HTTP/1.1 200 OK\r\n"u8.ToArray(), t);
        var line = Encoding.ASCII.GetBytes("X-Filler: " + new string('x', 1000) + "\r\n");
        for (long sent = 0; sent < Math.Min(headerBytes, MaxServeBytes) && !t.IsCancellationRequested; sent += line.Length)
        {
            await s.WriteAsync(line, t);
            if (pause > TimeSpan.Zero) await Task.Delay(pause, t);
        }
        await Task.Delay(MaxServeTime, t);
    };

    /// <summary>A body of <paramref name="length"/> bytes, with its length declared or sent until the connection closes.</summary>
    public void ServeLarge(string path, long length, bool declareLength) => routes[path] = async (s, t) =>
    {
        await Head(s, 200, declareLength ? length : null, t);
        await Pour(s, length, TimeSpan.Zero, t);
    };

    /// <summary>A body without a length that never ends, <paramref name="chunk"/> bytes every <paramref name="pause"/>.</summary>
    public void ServeEndless(string path, int chunk, TimeSpan pause) => routes[path] = async (s, t) =>
    {
        await Head(s, 200, null, t);
        await Pour(s, long.MaxValue, pause, t, chunk);
    };

    /// <summary>Headers, then nothing until the server stops.</summary>
    public void ServeStall(string path) => routes[path] = async (s, t) =>
    {
        await Head(s, 200, null, t);
        await Task.Delay(MaxServeTime, t);
    };

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    async Task Handle(TcpClient client)
    {
        using var _ = client;
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        bounded.CancelAfter(MaxServeTime);
        try
        {
            var stream = client.GetStream();
            string path = await ReadRequestPath(stream, bounded.Token);
            hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (routes.TryGetValue(path, out var respond)) await respond(stream, bounded.Token);
            else await Respond(stream, 404, Encoding.UTF8.GetBytes("not found"), bounded.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    static async Task<string> ReadRequestPath(NetworkStream stream, CancellationToken t)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // The request line and headers, up to 16 KB.
        while (head.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, t) == 0) break;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        var line = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0].Split(' ');
        return line.Length >= 2 ? line[1] : "";
    }

    static async Task Head(NetworkStream s, int status, long? length, CancellationToken t)
    {
        string text = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nConnection: close\r\nContent-Type: application/octet-stream\r\n"
            + (length is { } l ? $"Content-Length: {l}\r\n" : "") + "\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(text), t);
    }

    static async Task Respond(NetworkStream s, int status, byte[] body, CancellationToken t)
    {
        await Head(s, status, body.Length, t);
        await s.WriteAsync(body, t);
    }

    /// <summary>Writes filler bytes until <paramref name="length"/>, the byte bound, the time bound or a closed connection.</summary>
    static async Task Pour(NetworkStream s, long length, TimeSpan pause, CancellationToken t, int chunk = 64 * 1024)
    {
        var filler = new byte[chunk];
        Array.Fill(filler, (byte)'x');
        long sent = 0;
        long limit = Math.Min(length, MaxServeBytes);
        while (sent < limit && !t.IsCancellationRequested)
        {
            int n = (int)Math.Min(filler.Length, limit - sent);
            await s.WriteAsync(filler.AsMemory(0, n), t);
            sent += n;
            if (pause > TimeSpan.Zero) await Task.Delay(pause, t);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { accepting.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
