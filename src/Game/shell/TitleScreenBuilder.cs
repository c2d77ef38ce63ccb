using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>Builds "Canvas_Title": the picture, the full-screen tap that runs the start-up gate, the name, the version and the account line.</summary>
public static class TitleScreenBuilder
{
    public static GameObject Build(Func<Title_Manager_Cntr?> title)
    {
        var canvas = Canvas("Canvas_Title", CanvasOrders.Title);
        Img("Back", canvas, 0f, 0f, 1280f, 720f, Color.clear);
        Btn("Btn_Title", canvas, 0f, 0f, 1280f, 720f, "", () => title()?.TitleClick(), new Color(0f, 0f, 0f, 0f))
            .gameObject.AddComponent<ButtonKeys>().keys = new[] { KeyCode.Return, KeyCode.Space };
        Term(Txt("Txt_Name", canvas, 0f, 200f, 900f, 90f, "", 72), "Game_Name");
        Term(Txt("Txt_Tap", canvas, 0f, -230f, 900f, 40f, "", 28), "Title_TapToStart");
        Txt("Txt_Ver", canvas, -520f, -330f, 220f, 30f, "", 20, TextAnchor.MiddleLeft);
        Txt("Txt_ID", canvas, 380f, -320f, 500f, 60f, "", 18, TextAnchor.LowerRight);
        return canvas;
    }
}
