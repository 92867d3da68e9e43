using System.Net;

namespace Orvenda.Server.Tests.Limits;

/// <summary>One client address can only upload and create devices so fast; past that it gets 429 and changes nothing.</summary>
public class RateLimitTests
{
    // Windows of an hour, so no allowance comes back while a test runs.
    private static Dictionary<string, string?> Limits(int uploads, int newDevices) => new()
    {
        ["Orvenda:UploadsPerAddress"] = uploads.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Orvenda:UploadWindowSeconds"] = "3600",
        ["Orvenda:NewDevicesPerAddress"] = newDevices.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Orvenda:NewDeviceWindowSeconds"] = "3600",
    };

    [Fact]
    public async Task New_devices_past_the_limit_get_429_while_known_devices_still_upload()
    {
        await using var server = await LocalServer.StartAsync(Limits(uploads: 100, newDevices: 3));
        using var client = new ServerClient(server);
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(client.SavedData, ServerClient.Upload($"new-{i}", 1, "1", "1"))).Status);

        var (status, text) = await client.PostAsync(client.SavedData, ServerClient.Upload("new-3", 1, "1", "1"));
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.Equal(11, ServerClient.Json(text).GetProperty("error_type").GetInt32());
        Assert.Null(await server.Store.GetAsync(69, "new-3", CancellationToken.None));

        // A device it already has is not new: its uploads and reads go on.
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(client.SavedData, ServerClient.Upload("new-0", 5, "2", "5"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(client.SavedData, ServerClient.SavedDataRequest("new-1"))).Status);
        Assert.Equal("5", (await server.Store.GetAsync(69, "new-0", CancellationToken.None))?.ScoreString);
    }

    [Fact]
    public async Task Uploads_past_the_limit_get_429_and_reads_and_the_configuration_are_not_counted()
    {
        await using var server = await LocalServer.StartAsync(Limits(uploads: 2, newDevices: 100));
        using var client = new ServerClient(server);
        for (var i = 0; i < 4; i++) Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(client.SavedData, ServerClient.SavedDataRequest("busy"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(client.SavedData, ServerClient.Upload("busy", 1, "1", "1"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(client.SavedData, ServerClient.Upload("busy", 2, "2", "2"))).Status);

        var (status, _) = await client.PostAsync(client.SavedData, ServerClient.Upload("busy", 3, "3", "3"));
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.Equal("2", (await server.Store.GetAsync(69, "busy", CancellationToken.None))?.ScoreString);
        (status, _) = await client.PostAsync(client.Config, ("synctype", "branddata"), ("appId", "69"), ("phoneType", "android"), ("ver", "0"));
        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    public void Clients_are_counted_by_address_and_IPv6_by_its_64(string address, string key) =>
        Assert.Equal(key, Orvenda.Server.Limits.ClientAddress.Key(IPAddress.Parse(address)));
}
