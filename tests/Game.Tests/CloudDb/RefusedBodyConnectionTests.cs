using System.Net.Sockets;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A request refused as busy before its body is read (or on the way) over HTTP/1: when its body is still coming, the
/// connection is closed once answered, so the rest is never read as a request; when the body has already arrived
/// whole, the connection goes on, so a flood refused as fast as it sends costs the service no connection made and
/// dropped for each refusal. Each row is a share a signed-in request or its body finds full.
/// </summary>
public sealed class RefusedBodyConnectionTests
{
    /// <summary>One full share: its limit's setting, the settings that make a held body of <c>Held</c> bytes so far fill it, the size of the asker's body and its account.</summary>
    public sealed record Full(string Setting, string Settings, int Held, int Body, string Asker)
    {
        public override string ToString() => ServiceLimits.Of(Setting).Name;
    }

    /// <summary>The shares a signed-in write is told busy by while another's body is coming: its place refused, and a block of its body refused.</summary>
    public static TheoryData<Full> Shares() =>
    [
        new(nameof(ServiceSettings.SignedInRequestsAtOnce), "SignedInRequestsAtOnce=1", 1024, 3000, "2"),
        new(nameof(ServiceSettings.BodyBytesPerAccount), "BodyBytesPerAccount=200000", 150_000, 100_000, "1"),
    ];

    [Theory]
    [MemberData(nameof(Shares))]
    public async Task A_refused_body_here_whole_keeps_its_connection_and_one_still_coming_is_closed(Full share)
    {
        var (app, port) = await StartAsync(Args(share.Settings));
        await using var _ = app;
        var budget = app.Services.GetRequiredService<BodyBudget>();
        // A body from another address holds the share, coming on (it states far more than it sends).
        using var holder = await BeginBodyAsync(port, "127.0.0.2", Token(app, "1"), sent: share.Held);
        Assert.True(await Eventually.UntilAsync(() => budget.Held >= share.Held), "the holder's body held");

        // A whole body refused: told to come back, its connection left open and serving the next request.
        using var whole = await BeginBodyAsync(port, "127.0.0.3", Token(app, share.Asker), sent: share.Body, stated: share.Body);
        string? heard = await HearAsync(whole, Eventually.Bound.TotalSeconds);
        Assert.StartsWith("HTTP/1.1 429", heard);
        Assert.DoesNotContain("Connection: close", heard);
        Assert.True(await AnswersAsync(whole), share + ": the connection of a refused whole body serves its next request");

        // A body still coming, refused the same way: closed once answered, its rest never read as a request.
        using var coming = await BeginBodyAsync(port, "127.0.0.4", Token(app, share.Asker), sent: share.Body / 2, stated: share.Body);
        heard = await HearAsync(coming, Eventually.Bound.TotalSeconds);
        Assert.StartsWith("HTTP/1.1 429", heard);
        Assert.Contains("Connection: close", heard);
        Assert.True(await ClosesAsync(coming), share + ": the connection of a refused body still coming is closed");

        // Once the holder has gone, the refused whole body's connection carries the same write through (it is not JSON).
        holder.Dispose();
        Assert.True(await Eventually.UntilAsync(() => budget.Held == 0), "the holder's place given back");
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendWholeBodyOnAsync(whole, Token(app, share.Asker), share.Body));
    }

    /// <summary>A whole signed-in write of <paramref name="bytes"/> on an open connection: the status line of its answer.</summary>
    private static async Task<string> SendWholeBodyOnAsync(Socket s, string token, int bytes)
    {
        await s.SendAsync(System.Text.Encoding.ASCII.GetBytes("POST " + CloudWire.Write + " HTTP/1.1\r\nHost: gloam\r\nAuthorization: Bearer " + token
            + "\r\nContent-Type: application/json\r\nContent-Length: " + bytes + "\r\n\r\n" + new string('x', bytes)), SocketFlags.None);
        return ((await HearAsync(s, Eventually.Bound.TotalSeconds)) ?? "nothing").Split("\r\n")[0];
    }
}
