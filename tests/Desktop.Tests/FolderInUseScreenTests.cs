using GloamHold.Engine;

namespace GloamHold.Desktop.Tests;

/// <summary>The window of a second copy on a data folder in use: it closes at a click anywhere, at a key, or by itself.</summary>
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
}
