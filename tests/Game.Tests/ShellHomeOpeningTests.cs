using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>"Home" opens from black over two seconds and its options button works.</summary>
[Collection("Global")]
public class ShellHomeOpeningTests : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void HomeFadesInAndTheOptionButtonOpensTheOptions()
    {
        Scenes.RegisterAll();
        _host.LoadScene("Home");
        var black = _host.Find("Canvas_System/Black")!.GetComponent<Image>()!;
        Assert.Equal(1f, black.color.a);
        _host.Advance(2.5);
        Assert.Equal(0f, black.color.a);
        // The greeting lines wait for a tap anywhere each; after them taps reach the buttons.
        _host.Advance(1.0);
        var chat = _host.Find("Canvas_Chat/Screen_Chat")!;
        for (int i = 0; i < 10 && chat.activeSelf; i++) _host.TapAt(0f, 0f);
        Assert.False(chat.activeSelf);
        Assert.True(_host.Tap("Canvas_Main/Btn_Option"));
        _host.Frame();
        Assert.True(_host.Find("Canvas_Option/Screen_Option")!.activeSelf);
    }
}
