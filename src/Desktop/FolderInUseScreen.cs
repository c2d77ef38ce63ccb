using GloamHold.Engine;
using GloamHold.Game;
using EColor = GloamHold.Engine.Color;

namespace GloamHold.Desktop;

/// <summary>
/// What a copy of the game that does not play on its data folder shows: that the game already runs there (a
/// second copy), or why the folder cannot be played (its lock cannot be taken, nothing can be written in it, it
/// cannot be made), and the folder, with the system's own words under it where there are any. It closes by itself
/// after <see cref="Seconds"/>, or at a click or a key; nothing of the folder is opened (its world plays on a store
/// and a cloud of its own in memory).
/// </summary>
public sealed class FolderInUseScreen : Behaviour
{
    public const float Seconds = 8f;

    /// <summary>The text for a folder that cannot be made or used at all, shown with the system's own words.</summary>
    public const string UnusableText = "Desktop_FolderUnusable";

    /// <summary>The text that says why the game does not play on a folder whose lock was asked for.</summary>
    public static string TextFor(FolderRefusal refusal) => refusal switch
    {
        FolderRefusal.InUse => "Desktop_FolderInUse",
        FolderRefusal.LockIsFolder => "Desktop_FolderLockIsFolder",
        FolderRefusal.LockCannotOpen => "Desktop_FolderLockRefused",
        FolderRefusal.LockIsBrokenLink => "Desktop_FolderLockBrokenLink",
        FolderRefusal.ReadOnly => "Desktop_FolderReadOnly",
        _ => UnusableText,
    };

    public static void Boot(string folder) => Boot(folder, "Desktop_FolderInUse", null);

    /// <param name="textKey">The text that says why, one of <see cref="TextFor"/>'s.</param>
    /// <param name="detail">The system's own words about the folder, shown under it; null for none.</param>
    public static void Boot(string folder, string textKey, string? detail)
    {
        SceneManager.Register("FolderInUse", _ => Build(folder, textKey, detail));
        SceneManager.LoadSceneNow("FolderInUse");
    }

    private static void Build(string folder, string textKey, string? detail)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = EColor.Rgb(10, 10, 16);
        var canvas = SceneKit.Obj("Canvas");
        canvas.AddComponent<Canvas>();
        // A clear catcher over the whole window takes the click wherever it lands; the texts take none.
        SceneKit.Img("Btn_Close", canvas, 0, 0, 1280, 720, EColor.clear, taps: true).gameObject.AddComponent<Button>().onClick.AddListener(App.Quit);
        SceneKit.Txt("Txt_Title", canvas, 0, 200, 900, 90, "Gloam Hold", 64).color = EColor.Rgb(200, 200, 210);
        var message = SceneKit.Txt("Txt_Desc", canvas, 0, 30, 1040, 220, Lang_Manager_Cntr.gt(textKey), 28);
        message.color = EColor.white;
        message.autoSize = true;
        message.minFontSize = 14;
        var path = SceneKit.Txt("Txt_Folder", canvas, 0, -130, 1100, 60, folder, 22);
        path.color = EColor.Rgb(230, 200, 120);
        path.autoSize = true;
        path.minFontSize = 10;
        if (!string.IsNullOrEmpty(detail))
        {
            var why = SceneKit.Txt("Txt_Detail", canvas, 0, -200, 1100, 70, detail, 18);
            why.color = EColor.Rgb(190, 190, 200);
            why.autoSize = true;
            why.minFontSize = 10;
        }
        canvas.AddComponent<FolderInUseScreen>();
    }

    protected override void Start() => Invoke(nameof(Close), Seconds);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Space)) Close();
    }

    public void Close() => App.Quit();
}
