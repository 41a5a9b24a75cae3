using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>The service in a test host on the given database, with the given settings.</summary>
public sealed class ServiceHost(string database, params (string Key, string Value)[] settings) : WebApplicationFactory<Program>
{
    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("database", database);
        // Tests send many requests from one address; the limit tests set their own.
        builder.UseSetting("uploads-per-minute", "1000000");
        builder.UseSetting("queries-per-minute", "1000000");
        foreach ((string key, string value) in settings) builder.UseSetting(key, value);
    }
}
