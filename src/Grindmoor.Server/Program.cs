/*
 * Starts either a one-off replay or the web service, depending on the arguments. The service reads
 * its settings, registers one shared data source, gate and runner along with the workers, migrates
 * the database and then maps the routes. ReplayRunner starts this same assembly in replay mode and
 * reads the exit code returned here.
 */
using Grindmoor.Platform.Assets;
using Grindmoor.Server;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging.Console;
using Npgsql;

// Comes before any web set-up, so a replay process needs no connection string and opens no port.
if (args is [DeckReplay.Command, var file]) return DeckReplay.Run(file);

var builder = WebApplication.CreateBuilder(args);
builder.Logging.ClearProviders();
builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
builder.Logging.AddSimpleConsole(o =>
{
    o.SingleLine = true;
    o.TimestampFormat = "HH:mm:ss ";
    o.ColorBehavior = LoggerColorBehavior.Disabled;
});
var options = builder.Configuration.GetSection("Records").Get<RecordsOptions>() ?? new RecordsOptions();
string connection = builder.Configuration.GetConnectionString("Records")
    ?? throw new InvalidOperationException("No database: set ConnectionStrings:Records (e.g. --ConnectionStrings:Records \"Host=127.0.0.1;Username=grindmoor;Database=grindmoor\").");
builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxRequestBytes);
builder.Services.Configure<KestrelServerOptions>(k => k.AddServerHeader = false);
builder.Services.AddSingleton(options);
builder.Services.AddSingleton(NpgsqlDataSource.Create(connection));
builder.Services.AddSingleton(CrashTimeMaps.Read(ResourceFolder.GameRoot));
builder.Services.AddSingleton<Gate>();
builder.Services.AddSingleton<Boards>();
builder.Services.AddSingleton<ReplayRunner>();
string host = Environment.MachineName + "/" + Environment.ProcessId;
for (int i = 0; i < options.Workers; i++)
{
    string name = $"{host}/{i}";
    // Registered by hand because AddHostedService keeps only one registration per type, which
    // would leave one worker however many were asked for.
    builder.Services.AddSingleton<IHostedService>(s => ActivatorUtilities.CreateInstance<VerifyWorker>(s, name));
}

var app = builder.Build();
// Hosted workers start in app.Run, so the tables exist before the first one polls.
await Migrations.Apply(app.Services.GetRequiredService<NpgsqlDataSource>(), app.Logger, app.Lifetime.ApplicationStopping);
PlayerRoutes.Map(app);
SaveRoutes.Map(app);
BoardRoutes.Map(app);
RunRoutes.Map(app);
app.MapGet("/v1/health", () => Results.Ok(new { schema = Migrations.Latest }));
app.Run();
return 0;
