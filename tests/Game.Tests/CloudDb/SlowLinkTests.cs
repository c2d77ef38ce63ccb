using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A player on a slow link: the game's client gives a request the time its body needs at the slowest rate the service
/// takes, and its answer's time after that, so a full save trickling in lands; a service that takes the body and
/// never answers still ends in "unavailable", never a wait for ever.
/// </summary>
public sealed class SlowLinkTests
{
    /// <summary>Sends every request's body at <paramref name="bytesPerSecond"/>, a few hundred bytes at a time, its length unstated.</summary>
    private sealed class SlowLink(HttpMessageHandler inner, int bytesPerSecond) : DelegatingHandler(inner)
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            if (request.Content is { } content)
            {
                var bytes = await content.ReadAsByteArrayAsync(ct);
                var trickle = new Trickle(bytes, bytesPerSecond);
                foreach (var header in content.Headers) trickle.Headers.TryAddWithoutValidation(header.Key, header.Value);
                trickle.Headers.ContentLength = null;
                request.Content = trickle;
            }
            return await base.SendAsync(request, ct);
        }
    }

    private sealed class Trickle(byte[] body, int bytesPerSecond) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context, CancellationToken ct)
        {
            int step = bytesPerSecond / 10;
            for (int at = 0; at < body.Length; at += step)
            {
                await stream.WriteAsync(body.AsMemory(at, Math.Min(step, body.Length - at)), ct);
                await stream.FlushAsync(ct);
                await Task.Delay(100, ct);
            }
        }

        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => SerializeToStreamAsync(stream, context, default);

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    /// <summary>Takes the writes' bodies whole, then never answers them while <see cref="Hang"/> is set.</summary>
    private sealed class Silence : IStartupFilter
    {
        public volatile bool Hang;

        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (ctx, rest) =>
            {
                if (!Hang || ctx.Request.Path != CloudWire.Write)
                {
                    await rest(ctx);
                    return;
                }
                await ctx.Request.Body.CopyToAsync(Stream.Null, ctx.RequestAborted);
                await Task.Delay(Timeout.Infinite, ctx.RequestAborted);
            });
            next(app);
        };
    }

    [Theory, HostedProvider]
    public async Task A_full_save_trickled_at_six_thousand_bytes_a_second_lands_and_a_silent_service_still_ends_the_wait(string provider)
    {
        var silence = new Silence();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Services.AddSingleton<IStartupFilter>(silence));
        // The answer's own time cut to three seconds, so the body's time is what the save lives on: about 30 KB, a
        // full save's store text and fields, at 6,000 B/s takes five seconds to send. The account is made first on a
        // client of the ordinary time (making it is no part of this, and on a loaded machine takes longer than that).
        var me = LocalAccount.Create();
        await h.PlayerAsync(me);
        using var db = new ServiceDocumentDatabase(new Uri("http://localhost/"), new SlowLink(h.Service!.Server.CreateHandler(), 6000), TimeSpan.FromSeconds(3));
        await db.SignInAsync(me);
        var text = new byte[22_000];
        new Random(7).NextBytes(text);
        await db.SetAsync("UserData", me.UserId, F(("FIREBASE_ID", me.UserId), ("SaveCount", 0L), ("Data_All", StoreText.Compress(DbHarness.ProgressText(12))),
            ("Pad", Convert.ToBase64String(text))));
        Assert.Equal(0L, (await h.Admin.GetAsync("UserData", me.UserId))!.Fields["SaveCount"]);

        // A service that has the body and says nothing: the save ends as unavailable once its time is out.
        silence.Hang = true;
        var e = await Assert.ThrowsAsync<DbException>(() => db.SetAsync("UserData", me.UserId, F(("FIREBASE_ID", me.UserId), ("SaveCount", 1L))));
        Assert.Equal(DbErrorKind.Unavailable, e.Kind);
    }
}
