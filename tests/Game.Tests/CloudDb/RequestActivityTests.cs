using System.Diagnostics;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A request answered under the service's own defaults carries no activity of the hosting's (nor its log scope),
/// which nobody writes and which a flood told busy thousands of times a second would pay for in garbage; an
/// operator who asks for the hosting's per-request log gets them back.
/// </summary>
public sealed class RequestActivityTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("Information", true)]
    public async Task A_request_carries_the_hostings_activity_only_when_its_log_is_asked_for(string? level, bool activity)
    {
        var seen = new Seen();
        string[] settings = level == null ? [] : ["--" + RequestLog.HostingLevel, level];
        var (app, port) = await StartAsync(null, new LogLines(), s => s.AddSingleton<IStartupFilter>(seen), settings);
        await using var _ = app;
        using var http = new HttpClient();
        using var answer = await http.GetAsync($"http://127.0.0.1:{port}{CloudWire.Health}");
        Assert.True(seen.Asked, "the request reached the service");
        Assert.Equal(activity, seen.Activity != null);
    }

    /// <summary>Reads, at the pipeline's start, the activity the hosting gave the request (none when it made none).</summary>
    private sealed class Seen : IStartupFilter
    {
        public volatile bool Asked;
        public Activity? Activity;

        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (ctx, rest) =>
            {
                Activity = ctx.Features.Get<IHttpActivityFeature>()?.Activity;
                Asked = true;
                await rest(ctx);
            });
            next(app);
        };
    }
}
