/*
 * Exercises HttpRequest against real sockets and files while the engine's frames are stepped by
 * hand. A test scripts a path on the loopback server, starts a request, and then steps frames
 * until the request reports what is expected. The transfer itself goes on outside the frames,
 * whereas the Completed callback must arrive during one, on the main thread. Handlers that hold
 * back data wait on the server's gate or its stop token, which lets a test look at a request
 * halfway through.
 */
using System.Collections;
using System.Text;
using Engine.Tests.Core;

namespace Engine.Tests.Net;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// LiveCount and ResetForTests act on all requests at once.
/// </summary>
[Collection("Global")]
public sealed class HttpRequestTests : EngineTestBase
{
    readonly LoopbackHttpServer server = new();
    readonly TempFolder folder = new();

    protected override void OnDispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>Real I/O under a virtual clock: frames run with a short real sleep until the condition holds.</summary>
    void StepUntil(Func<bool> done, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(1);
            Step(0.01);
        }
        Assert.True(done(), "condition not reached within " + maxFrames + " frames");
    }

    /// <summary>
    /// Neighbouring bytes differ and the sequence repeats only after 256, so lost or shifted data
    /// shows up in a comparison. The cast keeps the low eight bits: index 9 gives 286, stored as
    /// 30.
    /// </summary>
    static byte[] Pattern(int length)
    {
        var body = new byte[length];
        for (int i = 0; i < length; i++) body[i] = (byte)(i * 31 + 7);
        return body;
    }

    [Fact]
    public void A_body_with_its_length_arrives_whole_and_completion_waits_for_a_frame()
    {
        byte[] body = Pattern(300_000);
        server.OnBody("/big.bin", body);
        HttpRequest request = HttpRequest.Get(server.Url("/big.bin"));
        // No managed thread has this id, so the later comparison cannot pass unless the callback
        // ran.
        int completedOnThread = -1;
        int calls = 0;
        request.Completed += _ =>
        {
            calls++;
            completedOnThread = Environment.CurrentManagedThreadId;
        };

        // Waits without stepping a frame. StepUntil would run frames and so could deliver the
        // callback before the test has shown that IsDone alone does not raise it.
        SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10));
        Assert.True(request.IsDone);
        Assert.Equal(0, calls);
        Step();

        Assert.Equal(1, calls);
        Assert.Equal(EngineLoop.MainThreadId, completedOnThread);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(body, request.Bytes);
        Assert.Equal((ulong)body.Length, request.DownloadedBytes);
        Assert.Equal(body.Length, request.ContentLength);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public void A_routine_that_yields_the_request_resumes_with_its_text()
    {
        // The first three bytes are the UTF-8 byte order mark, which must not appear in Text. The
        // words after it include multi-byte characters, so decoding as a single-byte encoding
        // would fail.
        server.OnBody("/hello.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("xin chào 你好")]);
        string? seen = null;
        new SceneObject("owner").AddComponent<RoutineHost>().StartRoutine(Body());
        StepUntil(() => seen != null);
        Assert.Equal("xin chào 你好", seen);

        // Runs up to the yield when started and goes on only after the request has finished, so
        // setting seen also proves that the routine was resumed.
        IEnumerator Body()
        {
            HttpRequest request = HttpRequest.Get(server.Url("/hello.txt"));
            yield return request;
            seen = request.Text;
        }
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "status", "HTTP/1.1 404 Not Found" },
        { "short", "" },
        { "hangup", "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_exchanges_complete_with_an_error_text(string kind, string expectedError)
    {
        switch (kind)
        {
            case "status":
                server.OnBody("/x", Encoding.UTF8.GetBytes("missing"), 404, "Not Found");
                break;
            case "short":
                // Announces 1000 bytes but writes 400. The server closes the connection when the
                // handler returns, so the client sees the body end early.
                server.On("/x", s =>
                {
                    s.Write(LoopbackHttpServer.Head(200, "OK", 1000));
                    s.Write(Pattern(400));
                });
                break;
            case "hangup":
                // Writes nothing, so the connection closes without even a status line.
                server.On("/x", _ => { });
                break;
        }
        HttpRequest request = HttpRequest.Get(server.Url("/x"));
        StepUntil(() => request.IsDone);

        Assert.NotNull(request.Error);
        Assert.NotEqual(string.Empty, request.Error);
        // The exact wording is compared only where the row supplies one; elsewhere it is enough
        // that some text is present.
        if (expectedError.Length > 0) Assert.Equal(expectedError, request.Error);
        // An error status is still a complete answer, so its code and body stay readable beside
        // the error. A broken transfer must not hand out partial bytes.
        if (kind == "status")
        {
            Assert.Equal(404, request.ResponseCode);
            Assert.Equal("missing", request.Text);
        }
        else
        {
            Assert.Null(request.Bytes);
        }
    }

    /// <summary>
    /// A bad address is reported through the returned request, in the same way as a network
    /// failure, so callers need only one error path.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file://")]
    public void Unusable_urls_fail_without_throwing(string url)
    {
        HttpRequest request = HttpRequest.Get(url);
        StepUntil(() => request.IsDone);
        Assert.StartsWith("Invalid URL", request.Error);
    }

    [Fact]
    public void A_closed_port_fails_with_the_transport_error()
    {
        int port;
        // Port 0 asks the system for a free port. Disposing the listener closes it again, which
        // leaves a port number on which nothing listens.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        HttpRequest request = HttpRequest.Get("http://127.0.0.1:" + port + "/x");
        StepUntil(() => request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    /// <summary>
    /// With no announced length the total is unknown, so ContentLength reads -1 and Progress stays
    /// at 0 until the end, where it jumps to 1.
    /// </summary>
    [Fact]
    public void Without_a_length_the_bytes_are_counted_while_progress_waits_for_the_end()
    {
        server.On("/stream", s =>
        {
            s.Write(LoopbackHttpServer.Head(200, "OK", null));
            for (int i = 0; i < 3; i++)
            {
                // Each release lets one piece out, so the byte count stops at exactly 1000 and
                // then 2000 while the test looks. The token frees the handler if the server is
                // disposed first.
                server.Gate.Wait(server.Stopping);
                s.Write(Pattern(1000));
                s.Flush();
            }
        });
        HttpRequest request = HttpRequest.Get(server.Url("/stream"));
        for (int piece = 1; piece <= 2; piece++)
        {
            server.Gate.Release();
            ulong expected = (ulong)(1000 * piece);
            StepUntil(() => request.DownloadedBytes == expected);
            Assert.Equal(0f, request.Progress);
            Assert.Equal(-1, request.ContentLength);
            Assert.False(request.IsDone);
        }
        server.Gate.Release();
        StepUntil(() => request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(3000, request.Bytes!.Length);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public void Progress_follows_the_announced_length()
    {
        server.On("/half", s =>
        {
            s.Write(LoopbackHttpServer.Head(200, "OK", 2000));
            s.Write(Pattern(1000));
            s.Flush();
            // Holds the second half back, so 1000 of 2000 bytes, a progress of 0.5, stays in place
            // until the gate is released.
            server.Gate.Wait(server.Stopping);
            s.Write(Pattern(1000));
        });
        HttpRequest request = HttpRequest.Get(server.Url("/half"));
        StepUntil(() => request.DownloadedBytes == 1000);
        Assert.Equal(0.5f, request.Progress);
        server.Gate.Release();
        StepUntil(() => request.IsDone);
        Assert.Null(request.Error);
    }

    [Fact]
    public void A_server_that_never_answers_is_ended_by_abort_or_by_the_time_out()
    {
        // Holds the connection open without answering until the server is disposed. Both requests
        // can stall together because each connection has its own thread.
        server.On("/stall", _ => server.Stopping.WaitHandle.WaitOne());
        HttpRequest aborted = HttpRequest.Get(server.Url("/stall"));
        HttpRequest timed = HttpRequest.Get(server.Url("/stall"), TimeSpan.FromMilliseconds(200));
        Assert.Equal(2, HttpRequest.LiveCount);

        aborted.Abort();
        StepUntil(() => aborted.IsDone && timed.IsDone);
        Assert.Equal("Request aborted", aborted.Error);
        Assert.Equal("Request timeout", timed.Error);
        Assert.Equal(0, HttpRequest.LiveCount);
    }

    [Fact]
    public void The_test_reset_aborts_every_live_request()
    {
        server.On("/stall", _ => server.Stopping.WaitHandle.WaitOne());
        HttpRequest request = HttpRequest.Get(server.Url("/stall"));
        HttpRequest.ResetForTests();
        // No frame is stepped here, so the abort must finish the request without help from the
        // engine loop.
        SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10));
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void File_urls_read_the_path_as_it_stands_query_characters_included()
    {
        byte[] body = Pattern(5000);
        // In an HTTP address the question mark would start a query. Here it belongs to the file
        // name, so cutting the path there would look for a file called "list".
        string path = folder.File("list?ts=1&sign=A");
        File.WriteAllBytes(path, body);

        HttpRequest found = HttpRequest.Get("file://" + path);
        HttpRequest missing = HttpRequest.Get("file://" + folder.File("absent.bin"));
        StepUntil(() => found.IsDone && missing.IsDone);

        Assert.Null(found.Error);
        Assert.Equal(body, found.Bytes);
        // No HTTP exchange takes place, so the code stays 0 even on success, while ContentLength
        // comes from the size of the file.
        Assert.Equal(0, found.ResponseCode);
        Assert.Equal(5000, found.ContentLength);
        Assert.NotNull(missing.Error);
        Assert.Null(missing.Bytes);
    }
}
