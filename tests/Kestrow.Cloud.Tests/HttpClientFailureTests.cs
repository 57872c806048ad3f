/*
 * Runs the real HTTP client against a raw TCP server, so that answers no proper web server would
 * give can be staged. Each case name in Cases is turned by Behaviour into a function that writes
 * to the connection, and FakeServer calls it once the request's head has arrived. The test then
 * compares both the error and the HTTP status the client reports. A last test leaves the server
 * out and calls a port where nothing listens.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrow.Online.Http;

namespace Kestrow.Cloud.Tests;

/// <summary>Every way a server can fail the client comes back as the one error the game handles for it.</summary>
public sealed class HttpClientFailureTests
{
    static CancellationToken cancel => TestContext.Current.CancellationToken;

    /// <summary>A loopback server that reads one request's head and then does what it is told with the connection.</summary>
    sealed class FakeServer : IAsyncDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly Task serving;
        readonly CancellationTokenSource stop = new();

        public Uri address { get; }

        /// <summary>
        /// Starts listening before it returns, so a client may connect at once. Each connection
        /// gets its own task and is closed when the answer function ends, which is what makes a
        /// short or missing answer visible to the client.
        /// </summary>
        public FakeServer(Func<NetworkStream, Task> answer)
        {
            listener.Start();
            // Port 0 lets the system choose, so the real port can be read only after Start.
            address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
            serving = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    TcpClient client;
                    try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                    catch (OperationCanceledException) { return; }
                    _ = Task.Run(async () =>
                    {
                        using (client)
                        {
                            var stream = client.GetStream();
                            await ReadHead(stream);
                            try { await answer(stream); }
                            catch (IOException) { }
                        }
                    });
                }
            });
        }

        /// <summary>
        /// Reads byte by byte up to the blank line that ends the head (\r\n\r\n), or until the
        /// client closes. A request body is left unread.
        /// </summary>
        static async Task ReadHead(NetworkStream stream)
        {
            var seen = new List<byte>();
            var one = new byte[1];
            while (await stream.ReadAsync(one) == 1)
            {
                seen.Add(one[0]);
                if (seen.Count >= 4 && seen[^1] == '\n' && seen[^2] == '\r' && seen[^3] == '\n' && seen[^4] == '\r') return;
            }
        }

        public async ValueTask DisposeAsync()
        {
            // Cancelling comes before Stop: the accept loop ends quietly on cancellation, while a
            // stopped listener would make the pending accept throw something the loop does not
            // catch, and awaiting serving would rethrow it.
            await stop.CancelAsync();
            listener.Stop();
            await serving;
        }
    }

    /// <summary>
    /// Content-Length is the body's byte count unless overridden. The "cut answer" case claims 500
    /// bytes but sends 19, so the connection closes while the client still waits for the other 481.
    /// </summary>
    static Func<NetworkStream, Task> Answer(string status, string body, string? lengthOverride = null) => async stream =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {lengthOverride ?? bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
        await stream.FlushAsync();
    };

    /// <summary>
    /// Holds the case name, the expected error and the expected status. The status is 0 where no
    /// response head arrives; a cut answer still reports 200, since its head came through whole.
    /// The "with code" cases expect the error named by the body, the bare 429 the one its status
    /// implies.
    /// </summary>
    public static TheoryData<string, CloudError, int> Cases => new()
    {
        { "503", CloudError.Unavailable, 503 },
        { "500 page", CloudError.Unavailable, 500 },
        { "200 page", CloudError.Garbage, 200 },
        { "200 other json", CloudError.Garbage, 200 },
        { "409 with code", CloudError.NameTaken, 409 },
        { "429 bare", CloudError.TooManyAttempts, 429 },
        { "400 page", CloudError.BadRequest, 400 },
        { "401 with code", CloudError.WrongPassword, 401 },
        { "cut answer", CloudError.Unavailable, 200 },
        { "closed", CloudError.Unavailable, 0 },
        { "silent", CloudError.Unavailable, 0 },
    };

    /// <summary>
    /// Names must match those in Cases, because an unknown one falls through to the silent server.
    /// That one waits 30 seconds, well past the client's timeout of one second.
    /// </summary>
    static Func<NetworkStream, Task> Behaviour(string name) => name switch
    {
        "503" => Answer("503 Service Unavailable", ""),
        "500 page" => Answer("500 Internal Server Error", "<html>oops</html>"),
        "200 page" => Answer("200 OK", "<html>welcome to the hotel wifi</html>"),
        "200 other json" => Answer("200 OK", "{\"accountName\":5}"),
        "409 with code" => Answer("409 Conflict", "{\"error\":4090,\"message\":\"taken\"}"),
        "429 bare" => Answer("429 Too Many Requests", ""),
        "400 page" => Answer("400 Bad Request", "<html>no</html>"),
        "401 with code" => Answer("401 Unauthorized", "{\"error\":4011,\"message\":\"wrong\"}"),
        "cut answer" => Answer("200 OK", "{\"accountName\":\"a\",", lengthOverride: "500"),
        "closed" => _ => Task.CompletedTask,
        _ => stream => Task.Delay(TimeSpan.FromSeconds(30), cancel),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_failing_server_gives_the_error_the_game_handles(string behaviour, CloudError error, int status)
    {
        await using var server = new FakeServer(Behaviour(behaviour));
        using var client = new HttpCloudService(server.address, "key", "secret", timeout: TimeSpan.FromSeconds(1));

        var e = await Assert.ThrowsAsync<CloudException>(() => client.SignInAsync("Ann", "long enough", cancel));

        Assert.Equal((error, status), (e.error, e.httpStatus));
    }

    [Fact]
    public async Task No_server_at_the_address_is_unavailable()
    {
        // Opening and closing a listener yields a port that was free a moment ago, so the
        // connection is refused and there is no status to report.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var client = new HttpCloudService(new Uri($"http://127.0.0.1:{port}/"), "key", "secret");

        var e = await Assert.ThrowsAsync<CloudException>(() => client.LoadSaveAsync("token", cancel));

        Assert.Equal((CloudError.Unavailable, 0), (e.error, e.httpStatus));
    }
}
