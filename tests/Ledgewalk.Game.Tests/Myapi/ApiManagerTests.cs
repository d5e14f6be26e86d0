/*
 * Runs ApiManager's GET and POST requests against a local HTTP server and checks the success flag
 * and text passed to the callback, along with the log lines. The answer arrives while the world is
 * being stepped, so tests send through Await, which steps frames until the callback has fired. The
 * time-out test runs its own loop instead, because it has to count frames while the server holds
 * the request. Failures such as a 404, a time-out or a refused connection must come back as false
 * with a reason.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Ledgewalk.Game.Tests.Framework.Net;
using Ledgewalk.Game.Tests.Persistence;
using Myapi;

namespace Ledgewalk.Game.Tests.Myapi;

public sealed class ApiManagerTests : IDisposable
{
    private readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_get_answers_the_body_and_logs_the_request()
    {
        using var server = LoopbackServer.Answering(200, "{\"message\":\"hi\",\"status\":1}"u8.ToArray(), "application/json");

        var (ok, text) = Await(done => ApiManager.Instance.getRequest(server.BaseUrl + "api/hello", done));

        Assert.True(ok);
        Assert.Equal("{\"message\":\"hi\",\"status\":1}", text);
        Assert.True(_t.Log.Contains("mysdk: get request=" + server.BaseUrl + "api/hello"));
        Assert.True(_t.Log.Contains("Form upload complete!"));
    }

    /// <summary>
    /// The kind selects the postRequest overload: a string, a byte array or no body at all. "A
    /// b&amp;c" contains characters that form encoding changes, and "ÄB" shows that bytes arrive as
    /// UTF-8.
    /// </summary>
    public static TheoryData<string, string, string> PostCases => new()
    {
        { "text", "code=A b&c", "application/x-www-form-urlencoded" },
        { "bytes", "{\"code\":\"ÄB\"}", "application/json" },
        { "empty", "", "application/x-www-form-urlencoded" },
    };

    [Theory]
    [MemberData(nameof(PostCases))]
    public void A_post_sends_its_body_with_its_content_type(string kind, string body, string contentType)
    {
        // The server's handler fills these in. They can be read after Await returns, because the
        // client gets its answer only once the handler has read the request and replied.
        string? receivedType = null;
        string? receivedBody = null;
        using var server = new LoopbackServer(async c =>
        {
            receivedType = c.Request.ContentType;
            using var reader = new StreamReader(c.Request.InputStream, Encoding.UTF8);
            receivedBody = await reader.ReadToEndAsync();
            c.Response.StatusCode = 200;
            await c.Response.OutputStream.WriteAsync("done"u8.ToArray());
            c.Response.Close();
        });
        var url = server.BaseUrl + "api/post";

        var (ok, text) = Await(done =>
        {
            switch (kind)
            {
                case "text":
                    ApiManager.Instance.postRequest(url, body, done);
                    break;
                case "bytes":
                    ApiManager.Instance.postRequest(url, Encoding.UTF8.GetBytes(body), done);
                    break;
                default:
                    ApiManager.Instance.postRequest(url, done);
                    break;
            }
        });

        Assert.True(ok);
        Assert.Equal("done", text);
        // A prefix is enough, as a charset may follow the media type.
        Assert.StartsWith(contentType, receivedType);
        // The string overload sends its text URL-encoded, so it is decoded before the comparison;
        // the other two arrive as they were sent.
        Assert.Equal(body, kind == "text" ? WebUtility.UrlDecode(receivedBody) : receivedBody);
        Assert.True(_t.Log.Contains("mysdk: postRequest=" + url));
    }

    [Fact]
    public void A_404_answers_false_with_the_error_text_logged_twice_around_an_equals_sign()
    {
        using var server = LoopbackServer.Answering(404, "no such page"u8.ToArray(), "text/plain");

        var (ok, text) = Await(done => ApiManager.Instance.getRequest(server.BaseUrl + "missing", done));

        Assert.False(ok);
        // The text is the status line, not the "no such page" body the server sent.
        Assert.Equal("HTTP/1.1 404 Not Found", text);
        Assert.True(_t.Log.Contains("HTTP/1.1 404 Not Found=HTTP/1.1 404 Not Found"));
        Assert.False(_t.Log.Contains("Form upload complete!"));
    }

    [Fact]
    public void A_server_slower_than_the_time_out_answers_false_while_the_frames_go_on()
    {
        // Holds the server's reply back until the test lets it go. The 60-second limit on the wait
        // ends the handler even if the test stops early.
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackServer(async c =>
        {
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(60)));
            c.Response.Close();
        });
        // Long enough for many frames even on a loaded machine; a frame that waited for the request would be the only one.
        ApiManager.Instance.Timeout = TimeSpan.FromSeconds(2);
        // As in the window's host: frames hand over what has finished and never wait for the rest.
        _t.World.Background.WaitForAll = false;
        (bool Ok, string Text)? answer = null;

        ApiManager.Instance.getRequest(server.BaseUrl + "slow", (ok, text) => answer = (ok, text));
        var frames = 0;
        var clock = Stopwatch.StartNew();
        // The clock is a safety net: if no answer comes, the loop ends and the comparison below
        // fails instead of the test hanging.
        while (answer is null && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _t.World.Step(1f / 60f);
            frames++;
            Thread.Sleep(5);
        }

        // Set before the assertions, so that a failing one does not leave the handler waiting
        // while the server is disposed.
        release.Set();
        Assert.Equal((false, "Request timeout"), answer);
        // Frames kept running while the server sat on the request: none of them waited for it.
        Assert.True(frames > 5, "only " + frames + " frames ran before the answer");
    }

    [Fact]
    public void A_refused_connection_answers_false_with_a_reason()
    {
        string url;
        // Starting a server and closing it again yields an address on which nothing listens any
        // more, so the connection is refused.
        using (var server = LoopbackServer.Answering(200, []))
        {
            url = server.BaseUrl;
        }

        var (ok, text) = Await(done => ApiManager.Instance.getRequest(url + "gone", done));

        Assert.False(ok);
        Assert.False(string.IsNullOrEmpty(text));
    }

    [Fact]
    public void A_body_of_several_megabytes_arrives_whole()
    {
        // 6 MiB of repeating letters, all ASCII, so one byte becomes one character and the lengths
        // can be compared directly. The last 100 characters then show that the end of the body is
        // in place.
        var body = new byte[6 * 1024 * 1024];
        for (var i = 0; i < body.Length; i++)
        {
            body[i] = (byte)('a' + (i % 26));
        }

        using var server = LoopbackServer.Answering(200, body, "text/plain");

        var (ok, text) = Await(done => ApiManager.Instance.getRequest(server.BaseUrl + "big", done));

        Assert.True(ok);
        Assert.Equal(body.Length, text.Length);
        Assert.Equal(Encoding.ASCII.GetString(body, body.Length - 100, 100), text[^100..]);
    }

    [Fact]
    public void There_is_one_client_per_world_and_a_second_one_removes_itself()
    {
        var first = ApiManager.Instance;
        var second = _t.World.CreateObject("Other").AddComponent<ApiManager>();
        // The duplicate's removal is checked after a frame has run.
        _t.World.Step(1f / 60f);

        Assert.Same(first, ApiManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(ApiManager.ObjectName, first.Name);
    }

    /// <summary>
    /// Sends a request and steps the world until the callback has run, then returns what it
    /// received. The nullable tuple tells "no answer yet" apart from a failed answer with empty
    /// text. The short sleep leaves processor time to the server between frames, and after 60
    /// seconds the helper fails the test.
    /// </summary>
    private (bool Ok, string Text) Await(Action<Action<bool, string>> send)
    {
        (bool, string)? answer = null;
        send((ok, text) => answer = (ok, text));
        var clock = Stopwatch.StartNew();
        while (answer is null && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _t.World.Step(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.True(answer.HasValue, "no answer within 60 s");
        return answer.Value;
    }
}
