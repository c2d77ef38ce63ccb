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
        var now = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000).AddMilliseconds(issuedAtMs);
        var tokens = new ServiceTokens(RandomNumberGenerator.GetBytes(32), TimeSpan.FromSeconds(1), () => now);
        string token = tokens.Issue("user", "rank").Token;

        now = now.AddMilliseconds(990);
        Assert.Null(tokens.Check(token).Refusal);
        now = now.AddMilliseconds(1010);
        Assert.Equal("expired", tokens.Check(token).Refusal);
    }
}
