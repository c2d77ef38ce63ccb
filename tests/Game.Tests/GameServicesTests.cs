/*
 * Shows that starting or installing a GameServices world clears the process-wide state the
 * previous one left. The first test changes statics in one headless world, disposes it, starts a
 * second and reads the defaults back. The other installs worlds with and without their own
 * language source.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The services of one world are installed and reset together: nothing a world changes reaches the next.</summary>
[Collection("Global")]
public class GameServicesTests
{
    private sealed class DownProbe : ICloudProbe
    {
        public Task<bool> ProbeAsync(CancellationToken cancel) => Task.FromResult(false);
    }

    /// <summary>
    /// Draws from the shared generator and so advances it. Two equal arrays mean that both runs
    /// began from the same generator state.
    /// </summary>
    private static int[] Rolls() => Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();

    [Fact]
    public void AFreshWorldSeesNoneOfThePreviousWorldsState()
    {
        var first = new GameServices { App = new HeadlessApp { SystemLanguage = "ko-KR" } };
        using (var host = first.StartHeadless())
        {
            Scenes.RegisterAll();
            Prefs.SetInt("Gold", 5);
            Localization.Language = "KO";
            Time.timeScale = 0f;
            ConnectivityProbe.Use(new DownProbe());
            StatSources.PetArtiCost = _ => 99;
            GameServices.HostLanguage = "JP";
            Rolls();
            host.Advance(1.0);
        }

        // Started only after the first host is disposed, and given no services of its own, so the
        // values below are the defaults.
        var second = new GameServices();
        using var again = second.StartHeadless();
        Assert.Equal(0, Prefs.GetInt("Gold"));
        Assert.Equal("EN", Localization.Language);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, Time.time);
        Assert.IsType<EmbeddedCloudProbe>(ConnectivityProbe.Provider);
        Assert.Equal(Common.GetPetArtiCost(1), StatSources.PetArtiCost(1));
        Assert.Null(GameServices.HostLanguage);
        Assert.NotSame(first.InstalledDatabase, GloamHold.Game.CloudDb.Database);
        Assert.Same(second.App, App.Current);
        Assert.Equal("en-US", Data_Manager_Cntr.SystemLanguage());
        // Seeding by hand gives the rolls that Reset must reproduce on its own.
        GameRandom.Seed(GameServices.DefaultSeed);
        var expected = Rolls();
        GameServices.Reset();
        Assert.Equal(expected, Rolls());
    }

    [Fact]
    public void TheDeviceLanguageComesFromTheInstalledApplicationServicesUnlessGiven()
    {
        new GameServices { App = new HeadlessApp { SystemLanguage = "ja-JP" } }.Install();
        Assert.Equal("ja-JP", Data_Manager_Cntr.SystemLanguage());
        // Both sources are given and differ, so de-DE shows that the world's own delegate wins
        // over the application's ja-JP.
        new GameServices { App = new HeadlessApp { SystemLanguage = "ja-JP" }, SystemLanguage = () => "de-DE" }.Install();
        Assert.Equal("de-DE", Data_Manager_Cntr.SystemLanguage());
        GameServices.Reset();
    }
}
