using System.Numerics;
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
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var c = canvas.transform;
        // A clear catcher over the whole window takes the click wherever it lands; the texts take none.
        var catcher = Box("Btn_Close", c, 0, 0, 1280, 720);
        catcher.AddComponent<Image>().color = EColor.clear;
        catcher.AddComponent<Button>().onClick.AddListener(App.Quit);
        Label("Txt_Title", c, 0, 160, 900, 90, "Gloam Hold", 64, EColor.Rgb(200, 200, 210));
        var message = Label("Txt_Desc", c, 0, 10, 1000, 160, Lang_Manager_Cntr.gt("Desktop_FolderInUse"), 28, EColor.white);
        message.autoSize = true;
        message.minFontSize = 14;
        var path = Label("Txt_Folder", c, 0, -120, 1100, 60, folder, 22, EColor.Rgb(230, 200, 120));
        path.autoSize = true;
        path.minFontSize = 10;
        canvas.AddComponent<FolderInUseScreen>();
    }

    private static GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.sizeDelta = new Vector2(w, h);
        return go;
    }

    private static Text Label(string name, Transform parent, float x, float y, float w, float h, string text, int size, EColor colour)
    {
        var t = Box(name, parent, x, y, w, h).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = colour;
        t.raycastTarget = false;
        return t;
    }

    protected override void Start() => Invoke(nameof(Close), Seconds);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Space)) Close();
    }

    public void Close() => App.Quit();
}
