using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// Builds "Canvas_Main" of "Home" and "Stage" as it stands until the home menus and the run draw their
/// own: the background, the game's name and the options button.
/// </summary>
public static class MainCanvasBuilder
{
    public static GameObject Build(Color background, Func<Option_Manager_Cntr?> omc)
    {
        var main = Canvas("Canvas_Main", CanvasOrders.Main);
        Img("Back", main, 0f, 0f, 1280f, 720f, background);
        Term(Txt("Txt_Scene", main, 0f, 300f, 800f, 50f, "", 36), "Game_Name");
        Btn("Btn_Option", main, 580f, 310f, 90f, 60f, "⚙", () => omc()?.OpenOptionScreen()).Informs();
        return main;
    }
}
