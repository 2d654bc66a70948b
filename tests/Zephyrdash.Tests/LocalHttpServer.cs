/*
 * Serves canned HTTP responses to the code under test over a real loopback socket. The constructor
 * binds the listener, publishes its address in Url and starts Serve, which accepts connections and
 * hands each one to Handle on a task of its own. Handle reads the request head, then builds one
 * response from the volatile fields as they stand at that moment and closes the connection. The
 * _stop token is shared by the accept loop and the handlers, so cancelling it unwinds them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zephyrdash.Tests;

/// <summary>
/// A real HTTP server on 127.0.0.1 for one test: answers every GET with the status, body and headers set in
/// <see cref="Answer"/> (changeable between requests), or never answers when <see cref="Silent"/>. It serves
/// at most <see cref="MaxRequests"/> requests and stops on dispose or after 30 s, whichever comes first.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public const int MaxRequests = 50;

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(30));
    private readonly Task _loop;
    private int _requests;

    public volatile int Status = 200;
    public volatile string Body = "{}";
    public volatile string ExtraHeaders = "";
    public volatile bool Silent;

    public LocalHttpServer()
    {
        // Port 0 lets the system pick a free port. The real number exists only after Start, so Url
        // is built after it.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config");
        _loop = Task.Run(Serve);
    }

    public Uri Url { get; }
    public int Requests => Volatile.Read(ref _requests);

    public void Answer(int status, string body, string extraHeaders = "")
    {
        Status = status;
        Body = body;
        ExtraHeaders = extraHeaders;
    }

    private async Task Serve()
    {
        try
        {
            while (!_stop.IsCancellationRequested && _requests < MaxRequests)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                Interlocked.Increment(ref _requests);
                // Not awaited, so a connection held open by Silent does not block the next accept.
                _ = Task.Run(() => Handle(client));
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buf = new byte[4096];
                var head = new StringBuilder();
                // The head may arrive in several reads, so the text is gathered until the blank
                // line that ends it.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buf, _stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buf, 0, n));
                }
                if (Silent)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var body = Encoding.UTF8.GetBytes(Body);
                string reason = Status switch { 200 => "OK", 429 => "Too Many Requests", 500 => "Internal Server Error", _ => "Status" };
                // Content-Length counts UTF-8 bytes, not characters. ExtraHeaders sits right
                // before the closing blank line, so a non-empty value must end with its own \r\n.
                var header = $"HTTP/1.1 {Status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{ExtraHeaders}\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException) { }
        }
    }

    public void Dispose()
    {
        // Cancelling first releases the pending accept, so the wait on the loop ends early.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(2000); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
