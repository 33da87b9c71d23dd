using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Desktop.Smoke;

/// <summary>
/// The maker's content server as the end-of-game smoke route needs it: on a loopback port the system
/// chooses, it serves an ad configuration that allows an in-game interstitial after every game.
/// </summary>
public sealed class AdConfigServer : IDisposable
{
    public const string ConfigPath = "/eightball/ads/AdConfig.json";

    /// <summary>Every game counts; each end of a game and each leaving may show the in-game interstitial.</summary>
    public const string AfterEveryGame = """
        {
          "id": "smoke-after-every-game",
          "countryGroups": [
            {
              "countries": ["all"],
              "defaultConfig": {
                "entryEnabled": false,
                "showTriggers": ["game_exit"],
                "counters": [
                  { "name": "games", "triggers": ["gameplay_exit"], "firstCounter": 1, "counter": 1, "comparison": ">=", "resetOnShow": true }
                ]
              }
            }
          ]
        }
        """;

    private readonly WebApplication app;

    private AdConfigServer(WebApplication app, Uri configUrl)
    {
        this.app = app;
        ConfigUrl = configUrl;
    }

    public Uri ConfigUrl { get; }

    public static AdConfigServer Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapGet(ConfigPath, () => Results.Text(AfterEveryGame, "application/json"));
        app.StartAsync().GetAwaiter().GetResult();
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new AdConfigServer(app, new Uri(new Uri(bound), ConfigPath));
    }

    public void Dispose() => app.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
