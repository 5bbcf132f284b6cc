using System.Data.Common;
using Microsoft.AspNetCore.Diagnostics;
using Zarvo.PromoServer.Admin;
using Zarvo.PromoServer.Catalogue;
using Zarvo.PromoServer.Endpoints;
using Zarvo.PromoServer.Storage;

namespace Zarvo.PromoServer;

/// <summary>
/// Builds the promotion server: settings, storage (migrated and seeded before the first request),
/// limits, the envelope for every failure, and the endpoints. Program runs it; tests and the
/// benchmark start it on a loopback port of their own.
/// </summary>
public static class PromoServerApp
{
    /// <summary>Where the server listens when neither --urls nor ASPNETCORE_URLS / HTTP_PORTS say.</summary>
    public const string DefaultUrl = "http://localhost:5080";

    /// <summary>Largest request body read at all; each endpoint has its own, smaller limit.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    /// <param name="clock">Time for the store and the sign-in limits; tests move it across days.</param>
    public static async Task<WebApplication> CreateAsync(string[] args, Action<WebApplicationBuilder>? configure = null, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        var builder = WebApplication.CreateBuilder(args);
        configure?.Invoke(builder);
        var config = builder.Configuration;
        if (string.IsNullOrEmpty(config["urls"]) && string.IsNullOrEmpty(config["http_ports"]) && string.IsNullOrEmpty(config["https_ports"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
        });

        var options = new PromoOptions(config, builder.Environment.ContentRootPath);
        var store = options.PostgresConnection.Length > 0
            ? PromoStore.OpenPostgres(options.PostgresConnection, clock)
            : PromoStore.OpenSqlite(options.SqlitePath, clock);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton<DemoPictures>();
        builder.Services.AddSingleton<AdminSessions>();
        builder.Services.AddSingleton<SignInThrottle>();

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILogger<PromoStore>>();
        await store.MigrateAsync(options.DemoCatalogue ? DemoCatalogue.Rows() : []);
        log.LogInformation("Promotion data: {Store}, schema version {Version}", store.Description, await store.SchemaVersionAsync());
        if (options.AdminOffReason != null) log.LogWarning("Admin endpoints off: {Reason}", options.AdminOffReason);
        if (!options.PageOn) log.LogWarning("Admin page off: neither Admin:ApiKey nor an operator in Admin:Operators is configured");

        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context =>
            {
                var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
                return error is DbException or TimeoutException
                    ? Answer.Write(context, StatusCodes.Status503ServiceUnavailable, "Storage unavailable; try again later")
                    : Answer.Write(context, StatusCodes.Status500InternalServerError, "Server error");
            },
        });
        ProtocolEndpoints.Map(app);
        AdminEndpoints.Map(app);
        AdminPages.Map(app);
        SiteEndpoints.Map(app);
        app.MapFallback(() => Answer.Fail(StatusCodes.Status404NotFound, "Not found"));
        return app;
    }
}
