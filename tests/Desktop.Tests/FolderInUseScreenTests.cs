using GloamHold.Engine;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// The window of a copy that does not play on its data folder: it says why and names the folder, and closes at a
/// click anywhere, at a key, or by itself.
/// </summary>
[Collection("Global")]
public class FolderInUseScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HeadlessApp _app = new();

    public FolderInUseScreenTests()
    {
        App.Use(_app);
        FolderInUseScreen.Boot("/home/player/.local/share/GloamHold");
        _host.Frame();
    }

    public void Dispose()
    {
        App.Use(new HeadlessApp());
        _host.Dispose();
    }

    [Theory]
    [InlineData(0f, 0f)]       // on the message
    [InlineData(0f, 160f)]     // on the game's name
    [InlineData(-600f, -330f)] // a bare corner
    public void AClickAnywhereCloses(float x, float y)
    {
        _host.TapAt(x, y);
        Assert.Equal(1, _app.QuitCount);
    }

    [Fact]
    public void AKeyClosesAndSoDoesTime()
    {
        _host.PressKey(KeyCode.Escape);
        Assert.Equal(1, _app.QuitCount);
        _host.Advance(FolderInUseScreen.Seconds + 0.5);
        Assert.Equal(2, _app.QuitCount);
    }

    /// <summary>
    /// Every reason a folder is not played has its own words in every language, over the folder's name (and the
    /// system's own words under it where there are any), on the same window that closes at a click.
    /// </summary>
    [Theory]
    [InlineData(FolderRefusal.InUse, null)]
    [InlineData(FolderRefusal.LockIsFolder, null)]
    [InlineData(FolderRefusal.LockCannotOpen, null)]
    [InlineData(FolderRefusal.ReadOnly, null)]
    [InlineData(FolderRefusal.LockIsBrokenLink, null)]
    [InlineData(null, "Access to the path '/srv/games/GloamHold' is denied.")] // a folder that cannot be made
    public void EachReasonIsSaidInEveryLanguageOverTheFolder(FolderRefusal? refusal, string? detail) =>
        SaidInEveryLanguage(refusal is { } r ? FolderInUseScreen.TextFor(r) : FolderInUseScreen.UnusableText, detail);

    /// <summary>The other dead ends of a start: a path too long, a log that is a folder, a bad cloud setting, a cloud store that does not open.</summary>
    [Theory]
    [InlineData(DataFolderChecks.PathTooLongText, "the folder's path is 512 bytes long; the game's save files open only in a folder whose path is at most 495 bytes")]
    [InlineData(DataFolderChecks.LogIsFolderText, null)]
    [InlineData(DataFolderChecks.LogNotFileText, "its logs/game.log is a pipe, not a file")]
    [InlineData(DataFolderChecks.CloudSettingText, "the cloud setting is not the URL (https://…) of a cloud service")]
    [InlineData(DataFolderChecks.CloudStoreText, "Access to the path '/srv/games/GloamHold/cloud.db' is denied.")]
    [InlineData(DataFolderDisk.FullText, "the disk holding the data folder is full (8 KB free)")]
    [InlineData(DataFolderDisk.FailingText, "the disk holding the data folder could not be read or written (an I/O error)")]
    public void EachOtherDeadEndIsSaidInEveryLanguage(string key, string? detail) => SaidInEveryLanguage(key, detail);

    private void SaidInEveryLanguage(string key, string? detail)
    {
        const string folder = "/srv/games/GloamHold";
        var said = new HashSet<string>();
        try
        {
            foreach (string language in Localization.Languages)
            {
                Localization.Language = language;
                FolderInUseScreen.Boot(folder, key, detail);
                _host.Frame();
                string text = _host.TextOf("Canvas/Txt_Desc") ?? "";
                Assert.Equal(Localization.Get(key, language), text);
                Assert.True(text.Length > 40, $"{key} in {language}: \"{text}\"");
                said.Add(text);
                Assert.Equal(folder, _host.TextOf("Canvas/Txt_Folder"));
                Assert.Equal(detail, _host.TextOf("Canvas/Txt_Detail"));
            }
        }
        finally { Localization.Language = "EN"; }
        Assert.Equal(Localization.Languages.Length, said.Count);
        // The reasons are told apart: no two share their words.
        var others = Enum.GetValues<FolderRefusal>().Select(FolderInUseScreen.TextFor).Append(FolderInUseScreen.UnusableText)
            .Concat(new[] { DataFolderChecks.PathTooLongText, DataFolderChecks.LogIsFolderText, DataFolderChecks.LogNotFileText, DataFolderChecks.CloudSettingText, DataFolderChecks.CloudStoreText })
            .Where(k => k != key)
            .Select(k => Localization.Get(k, "EN"));
        Assert.DoesNotContain(Localization.Get(key, "EN"), others);
        _host.TapAt(-600f, -330f);
        Assert.Equal(1, _app.QuitCount);
    }
}
