/*
 * Checks how an X display name becomes an address and whether a server answers there.
 * DisplayProbe.Parse turns the name into local socket paths or a host and port, or null when it
 * names no display, and XServerAnswers tries that address through two connect functions handed to
 * it. Most tests hand in lambdas and need no X server. The last two use ConnectsLocal and
 * ConnectsTcp on sockets they open themselves.
 */
using System.Net.Sockets;

namespace SkyRamp.Engine.Tests.Platform;

public class DisplayProbeTests
{
    /// <summary>
    /// The port is 6000 plus the display number, and the screen after the dot is dropped:
    /// "localhost:10.0" gives 6010 and ":99.0" gives X99. A name that starts with a path is itself
    /// the socket file, with its ":0" kept.
    /// </summary>
    [Theory]
    [InlineData(":0", "/x/X0", null, 0)]
    [InlineData(":99.0", "/x/X99", null, 0)]
    [InlineData("unix:1", "/x/X1", null, 0)]
    [InlineData("unix/:2", "/x/X2", null, 0)]
    [InlineData("localhost:10.0", null, "localhost", 6010)]
    [InlineData("tcp/build-host:3", null, "build-host", 6003)]
    [InlineData("[::1]:1", null, "::1", 6001)]
    [InlineData("/private/tmp/launchd-1/org.xquartz:0", "/private/tmp/launchd-1/org.xquartz:0", null, 0)]
    public void A_display_name_gives_the_socket_or_port_its_server_listens_on(string display, string? socket, string? host, int port)
    {
        var address = DisplayProbe.Parse(display, "/x", abstractSockets: false);
        Assert.NotNull(address);
        Assert.Equal(socket is null ? [] : new[] { socket }, address.LocalSockets);
        Assert.Equal(host, address.Host);
        Assert.Equal(port, address.Port);
    }

    /// <summary>
    /// "host:70000" is a well-formed number, but its port would be 76000, beyond the highest TCP
    /// port, 65535.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("0")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData("host:70000")]
    [InlineData("wayland-0")]
    public void Anything_else_names_no_display(string? display)
    {
        Assert.Null(DisplayProbe.Parse(display));
        // Both connect functions say yes here, so the false can only come from the null address.
        Assert.False(DisplayProbe.XServerAnswers(DisplayProbe.Parse(display), _ => true, (_, _) => true));
    }

    [Fact]
    public void The_abstract_socket_is_tried_before_the_folder_and_either_answering_is_enough()
    {
        var tried = new List<string>();
        var address = DisplayProbe.Parse(":5", "/x");
        // The lambda notes each path and accepts only the second, which shows the order. The
        // leading NUL marks a Linux abstract socket, a name with no file behind it.
        Assert.True(DisplayProbe.XServerAnswers(address, p => { tried.Add(p); return p == "/x/X5"; }, (_, _) => false));
        Assert.Equal(["\0/x/X5", "/x/X5"], tried);
    }

    [Theory]
    [InlineData(":7", false, false, false)]
    [InlineData(":7", true, false, true)]
    [InlineData("remote:7", false, false, false)]
    [InlineData("remote:7", false, true, true)]
    [InlineData("remote:7", true, false, false)] // a local socket does not stand in for another machine
    public void The_display_answers_only_where_its_name_points(string display, bool localAnswers, bool tcpAnswers, bool answers)
    {
        Assert.Equal(answers, DisplayProbe.XServerAnswers(DisplayProbe.Parse(display, "/x"), _ => localAnswers, (_, _) => tcpAnswers));
    }

    [Fact]
    public void A_listening_socket_answers_and_a_socket_file_nobody_listens_on_does_not()
    {
        // Unix socket paths may only be about a hundred bytes long, so the folder name is kept
        // short with eight digits of the GUID.
        string folder = Path.Combine(Path.GetTempPath(), "skyramp-x-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            server.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder, "X3")));
            server.Listen();
            // A server that went away leaves its socket file behind.
            using (var gone = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
                gone.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder, "X4")));

            // Without abstract sockets only the files in this folder count: X3 has a listener, X4
            // is a file without one, and X5 does not exist.
            bool Answers(string display) => DisplayProbe.XServerAnswers(DisplayProbe.Parse(display, folder, abstractSockets: false), DisplayProbe.ConnectsLocal, DisplayProbe.ConnectsTcp);
            Assert.True(Answers(":3"));
            Assert.False(Answers(":4"));
            Assert.False(Answers(":5"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_tcp_port_nobody_listens_on_does_not_answer()
    {
        // Port 0 lets the system pick a free port, which can be read back only after Start.
        using var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        Assert.True(DisplayProbe.ConnectsTcp("127.0.0.1", port));
        listener.Stop();
        Assert.False(DisplayProbe.ConnectsTcp("127.0.0.1", port));
    }
}
