/*
 * Pairs a new SQLite TestStore with one RunningServer on it, so a test can check absolute figures.
 * StartAsync creates both, as the constructor is private, and the other methods work through the
 * running server.
 */
using System.Text.Json;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>A reference server of the test's own on loopback (SQLite, demo catalogue), so its figures count only this test.</summary>
public sealed class OwnServer : IAsyncDisposable
{
    readonly TestStore store;

    public RunningServer Server { get; }
    public string BaseUrl => Server.BaseUrl;

    OwnServer(TestStore store, RunningServer server)
    {
        this.store = store;
        Server = server;
    }

    public static async Task<OwnServer> StartAsync()
    {
        var store = await TestStore.CreateAsync(StoreName.Sqlite);
        return new OwnServer(store, await RunningServer.StartAsync(store));
    }

    /// <summary>Lists one more game, with a demo game's pictures.</summary>
    public async Task AddGameAsync(string package, string name, string picturesOf = "com.zarvo.kitetown")
    {
        string media = BaseUrl + "/media/" + picturesOf;
        // The property names become the JSON keys as written, so renaming one changes the request.
        // With the default picturesOf, Icon ends in "/media/com.zarvo.kitetown.icon/picture.png".
        var body = JsonSerializer.Serialize(new
        {
            GameName = name, Link = BaseUrl + "/games/" + package, Icon = media + ".icon/picture.png",
            PhotoP = media + ".portrait/picture.png", PhotoL = media + ".landscape/picture.png", Package = package, Category = "Casual",
        });
        var (status, _) = await Server.AdminAsync(HttpMethod.Post, "api/Admin/Games", body);
        Assert.Equal(201, status);
    }

    public Task<(long View, long Click, long Install, long Gifts)> FiguresAsync(string package) => Server.FiguresAsync(package);

    public async ValueTask DisposeAsync()
    {
        // The server goes first, because it still uses the database that the store then disposes
        // of.
        await Server.DisposeAsync();
        await store.DisposeAsync();
    }
}
