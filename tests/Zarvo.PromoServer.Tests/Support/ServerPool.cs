/*
 * Keeps one store and server per kind, so tests share a running server and also the data in it.
 * GetAsync creates the pair on first request, and DisposeAsync takes them all down.
 */
namespace Zarvo.PromoServer.Tests.Support;

/// <summary>One running server per store kind, started on first use and shared by the suite's tests.</summary>
public sealed class ServerPool : IAsyncLifetime
{
    readonly Dictionary<string, (TestStore Store, RunningServer Server)> running = new();
    readonly SemaphoreSlim gate = new(1, 1);

    public async Task<RunningServer> GetAsync(string kind)
    {
        // Held through the whole start, so simultaneous first calls for one kind cannot start two
        // servers.
        await gate.WaitAsync();
        try
        {
            if (running.TryGetValue(kind, out var entry)) return entry.Server;
            var store = await TestStore.CreateAsync(kind);
            var server = await RunningServer.StartAsync(store);
            running[kind] = (store, server);
            return server;
        }
        finally
        {
            gate.Release();
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var (store, server) in running.Values)
        {
            // The server goes first because it still uses the store's database.
            await server.DisposeAsync();
            await store.DisposeAsync();
        }
    }
}
