using GloamHold.Engine;
using GloamHold.Game;
using EColor = GloamHold.Engine.Color;

namespace GloamHold.Desktop;

/// <summary>
/// What a second copy of the game started on a data folder in use shows: that the game already runs there, and
/// the folder. It closes by itself after <see cref="Seconds"/>, or at a click or a key; nothing of the folder is
/// opened (its world plays on a store and a cloud of its own in memory).
/// </summary>
public sealed class FolderInUseScreen : Behaviour
{
    public const float Seconds = 8f;

    public static void Boot(string folder)
    {
        SceneManager.Register("FolderInUse", _ => Build(folder));
        SceneManager.LoadSceneNow("FolderInUse");
    }

    private static void Build(string folder)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = EColor.Rgb(10, 10, 16);
        var canvas = SceneKit.Obj("Canvas");
        canvas.AddComponent<Canvas>();
        // A clear catcher over the whole window takes the click wherever it lands; the texts take none.
        SceneKit.Img("Btn_Close", canvas, 0, 0, 1280, 720, EColor.clear, taps: true).gameObject.AddComponent<Button>().onClick.AddListener(App.Quit);
        SceneKit.Txt("Txt_Title", canvas, 0, 160, 900, 90, "Gloam Hold", 64).color = EColor.Rgb(200, 200, 210);
        var message = SceneKit.Txt("Txt_Desc", canvas, 0, 10, 1000, 160, Lang_Manager_Cntr.gt("Desktop_FolderInUse"), 28);
        message.color = EColor.white;
        message.autoSize = true;
        message.minFontSize = 14;
        var path = SceneKit.Txt("Txt_Folder", canvas, 0, -120, 1100, 60, folder, 22);
        path.color = EColor.Rgb(230, 200, 120);
        path.autoSize = true;
        path.minFontSize = 10;
        canvas.AddComponent<FolderInUseScreen>();
    }

    protected override void Start() => Invoke(nameof(Close), Seconds);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Space)) Close();
    }

    public void Close() => App.Quit();
}
