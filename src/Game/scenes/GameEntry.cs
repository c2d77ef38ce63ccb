using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The game's single entry point: the host calls <see cref="Boot"/> once its window, store and language are ready.</summary>
public static class GameEntry
{
    public static void Boot(string dataDir)
    {
        SceneManager.Register("Title", BuildTitle);
        SceneManager.LoadSceneNow("Title");
    }

    private static void BuildTitle(Scene scene)
    {
        var canvas = new GameObject("Canvas_Title");
        canvas.AddComponent<Canvas>();

        var bg = new GameObject("Image_Background", canvas.transform);
        bg.AddComponent<Image>().color = Color.Rgb(22, 26, 44);
        bg.transform.sizeDelta = Canvas.ReferenceResolution;

        var title = new GameObject("Text_GameName", canvas.transform).AddComponent<Text>();
        title.text = Lang_Manager_Cntr.gt("Game_Name");
        title.fontSize = 96;
        title.color = Color.Rgb(236, 214, 160);
        title.transform.sizeDelta = new Vector2(1200f, 160f);
        title.transform.localPosition = new Vector3(0f, 60f, 0f);

        var version = new GameObject("Text_Version", canvas.transform).AddComponent<Text>();
        version.text = "v803";
        version.fontSize = 28;
        version.alignment = TextAnchor.LowerRight;
        version.color = Color.Rgb(170, 170, 190);
        version.transform.sizeDelta = new Vector2(300f, 50f);
        version.transform.localPosition = new Vector3(480f, -330f, 0f);
    }
}
