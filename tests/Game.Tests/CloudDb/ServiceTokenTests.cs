using System.Security.Cryptography;
using GloamHold.Server;

namespace GloamHold.Game.Tests.CloudDb;

public sealed class ServiceTokenTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    [InlineData(950)]
    [InlineData(999)]
    public void ATokenLivesItsWholeLifetimeWhereverInTheSecondItIsIssued(int issuedAtMs)
    {
        var time = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000).AddMilliseconds(issuedAtMs));
        var tokens = new ServiceTokens(RandomNumberGenerator.GetBytes(32), TimeSpan.FromSeconds(1), time);
        string token = tokens.Issue("user", "rank").Token;

        time.Advance(TimeSpan.FromMilliseconds(990));
        Assert.Null(tokens.Check(token).Refusal);
        time.Advance(TimeSpan.FromMilliseconds(1010));
        Assert.Equal("expired", tokens.Check(token).Refusal);
    }
}
