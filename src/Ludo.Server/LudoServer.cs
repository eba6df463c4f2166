using System.Security.Cryptography.X509Certificates;
using Ludo.Online;
using Ludo.Server.Cluster;
using Ludo.Server.Rooms;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>
/// Builds the server: the hub at <see cref="OnlineProtocol.HubPath"/>, "/health", the rooms (grains of
/// a cluster: of this server alone, or with others through Redis), LAN discovery, TLS when given a
/// certificate. The dedicated server, the desktop (hosting on the player's computer), the tests and
/// the bench all start it here.
/// </summary>
public static class LudoServer
{
    /// <summary>
    /// The server's web app, not yet started. ASP.NET Core's own options (<c>--urls</c> and the rest)
    /// come in <paramref name="args"/>; without <c>--urls</c> it listens on every address at
    /// <see cref="OnlineProtocol.DefaultPort"/> (HTTPS when there is a certificate).
    /// </summary>
    public static WebApplication Build(string[] args, ServerOptions options, ServerLog log, Action<WebApplicationBuilder>? adjust = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(log);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);

        X509Certificate2? certificate = null;
        if (options.Certificate != null)
        {
            certificate = LoadCertificate(options);
            builder.WebHost.ConfigureKestrel(k => k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate));
        }
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls($"{(certificate != null ? "https" : "http")}://0.0.0.0:{OnlineProtocol.DefaultPort}");
        // Nothing but the game's own messages come in: no larger than a message of the game needs.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 64 * 1024);

        var services = builder.Services;
        var health = new ClusterHealth(log);
        services.AddSingleton(options);
        services.AddSingleton(log);
        services.AddSingleton(health);
        services.AddSingleton<Limits>();
        services.AddSingleton<IRoomOutbox, HubOutbox>();
        services.AddSingleton<RoomsHere>();
        services.AddSingleton<ConnectedRooms>();
        services.AddSingleton<GrainRooms>();
        services.AddSingleton<IRoomDirectory>(p => p.GetRequiredService<GrainRooms>());
        var redis = ClusterSetup.Configure(builder, options, health);
        if (options.DiscoveryPort > 0) services.AddHostedService<LanBeacon>();
        var signalR = services.AddSignalR(o =>
            {
                o.MaximumReceiveMessageSize = options.MaxMessageBytes;
                o.MaximumParallelInvocationsPerClient = 1;
                o.AddFilter<Limits>();
            })
            .AddJsonProtocol(j => j.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, OnlineJson.Default));
        ClusterSetup.Backplane(signalR, redis);
        adjust?.Invoke(builder);

        var app = builder.Build();
        // A stopping server takes no one new: the connections it closes come straight back otherwise
        // (a client tries again at once), to a room already closed, and hold the stop up to its limit.
        app.Use((context, next) =>
        {
            if (!app.Lifetime.ApplicationStopping.IsCancellationRequested) return next(context);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return Task.CompletedTask;
        });
        app.MapHub<LudoHub>(OnlineProtocol.HubPath);
        var directory = app.Services.GetRequiredService<IRoomDirectory>();
        app.MapGet("/health", context =>
        {
            context.Response.ContentType = "application/json";
            return context.Response.WriteAsync($"{{\"status\":\"ok\",\"version\":{OnlineProtocol.Version},\"rooms\":{directory.Count}}}");
        });
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            foreach (var address in Addresses(app)) log.Say($"Server: listening on {address}");
        });
        // A server alone closes its rooms, and everyone in them is told before the connections close;
        // a server of a cluster leaves its rooms to the others, kept as they stand.
        if (redis == null)
            app.Lifetime.ApplicationStopping.Register(() =>
            {
                var why = options.Rooms.EndsWithHost ? Refusals.HostLeft : Refusals.ServerStopping;
                app.Services.GetRequiredService<GrainRooms>().ShutAll(why).Wait(TimeSpan.FromSeconds(3));
                // The words are only handed to the connections, which put them on the wire in their
                // own time, and the framework closes the connections as soon as this returns: a
                // moment for them to go out, less once everyone in a room has gone.
                var connected = app.Services.GetRequiredService<ConnectedRooms>();
                var until = DateTime.UtcNow + LastWordsMoment;
                while (connected.Any && DateTime.UtcNow < until) Thread.Sleep(20);
            });
        return app;
    }

    static readonly TimeSpan LastWordsMoment = TimeSpan.FromSeconds(1);

    /// <summary>Where the started server listens, as clients would write it.</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app) =>
        app.Services.GetService<IServer>()?.Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? Array.Empty<string>();

    static X509Certificate2 LoadCertificate(ServerOptions options)
    {
        var path = options.Certificate!;
        if (options.CertificateKey != null) return X509Certificate2.CreateFromPemFile(path, options.CertificateKey);
        return X509CertificateLoader.LoadPkcs12FromFile(path, options.CertificatePassword);
    }

    // Through the backplane in a cluster: the room's clients on every server.
    sealed class HubOutbox(IHubContext<LudoHub> hub, ClusterHealth health) : IRoomOutbox
    {
        public Task Send(string code, RoomEvent[] batch)
        {
            var sent = hub.Clients.Group(code).SendAsync(OnlineProtocol.EventsMessage, batch);
            if (sent.IsCompletedSuccessfully) health.Sent();
            else
                sent.ContinueWith(t =>
                {
                    if (t.IsFaulted) health.SendFailed(t.Exception?.GetBaseException().Message ?? "");
                    else health.Sent();
                }, TaskScheduler.Default);
            return sent;
        }
    }
}
