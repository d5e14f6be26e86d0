/*
 * Drives a SingleTonApi endpoint against a loopback HTTP server to check that an answer ends up
 * either in Process or in OnError. The nested GiftCodeApi records both outcomes in lists, and the
 * test steps the world until one of them has an entry. The world also holds the endpoints, so the
 * tests reach them through Instance and ApiManager.
 */
using System.Diagnostics;
using Ledgewalk.Game.Tests.Framework.Net;
using Ledgewalk.Game.Tests.Persistence;
using Myapi;

namespace Ledgewalk.Game.Tests.Myapi;

public sealed class SingleTonApiTests : IDisposable
{
    /// <summary>
    /// xUnit creates this class anew for each case, so each one starts with its own world and
    /// endpoint lists.
    /// </summary>
    private readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    public sealed class GiftCodeApi : SingleTonApi<GiftCodeApi, GiftCodeRewardOb>
    {
        public List<GiftCodeRewardOb> Processed { get; } = [];

        public List<string> Errors { get; } = [];

        public override void Process(GiftCodeRewardOb data)
        {
            // Throwing here lets the -5 row show that an exception from Process comes back through
            // OnError with its message.
            if (data.amount < 0)
            {
                throw new InvalidOperationException("negative reward");
            }

            Processed.Add(data);
        }

        public override void OnError(string error) => Errors.Add(error);
    }

    [Fact]
    public void The_world_keeps_one_endpoint_of_each_type()
    {
        Assert.Same(GiftCodeApi.Instance, GiftCodeApi.Instance);
        Assert.Same(GiftCodeApi.Instance, ApiManager.Instance.checkApi<GiftCodeApi>());
        Assert.Single(ApiManager.Instance.listApi);
    }

    [Theory]
    [InlineData(200, "{\"amount\":50,\"type\":2}", 50, null)]
    [InlineData(200, "{\"amount\":50,", -1, "")]
    [InlineData(200, "null", -1, "The answer holds no GiftCodeRewardOb")]
    [InlineData(200, "{\"amount\":-5,\"type\":2}", -1, "negative reward")]
    [InlineData(500, "{\"amount\":50,\"type\":2}", -1, "HTTP/1.1 500 Internal Server Error")]
    public void A_json_answer_is_processed_and_every_failure_reaches_on_error(int status, string body, int amount, string? error)
    {
        using var server = LoopbackServer.Answering(status, System.Text.Encoding.UTF8.GetBytes(body), "application/json");
        var api = GiftCodeApi.Instance;

        api.GetRequest(server.BaseUrl + "api/" + ApiManager.API_GIFT_CODE + "code=X");
        var clock = Stopwatch.StartNew();
        // Real time caps the wait at a minute; if nothing arrives, both lists stay empty and
        // Assert.Single fails below.
        while (api.Processed.Count + api.Errors.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _t.World.Step(1f / 60f);
            Thread.Sleep(1);
        }

        // A null error marks the row that must succeed; the -1 amounts of the failing rows are not
        // read.
        if (error is null)
        {
            Assert.Empty(api.Errors);
            Assert.Equal(amount, Assert.Single(api.Processed).amount);
        }
        else
        {
            Assert.Empty(api.Processed);
            Assert.StartsWith(error, Assert.Single(api.Errors));
        }

        Assert.Contains(_t.Log.Entries, e => e.Message.StartsWith("mysdk: api GiftCodeApi answer=", StringComparison.Ordinal));
    }
}
