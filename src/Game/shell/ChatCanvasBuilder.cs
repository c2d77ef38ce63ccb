using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// Builds "Canvas_Chat": the dialogue's chat box, hidden until a line shows. A unit's speech types into
/// "Bottom"/"Txt"; the box only shows the line and never takes a tap (the touch catcher does that).
/// </summary>
public static class ChatCanvasBuilder
{
    /// <param name="home">In "Home" the box stands above the room's bottom menu row and between its side columns.</param>
    public static GameObject Build(bool home)
    {
        var chat = Canvas("Canvas_Chat", 50);
        float w = home ? 960f : 1000f;
        var box = Img("Screen_Chat", chat, 0f, home ? -205f : -250f, w, 160f, SystemCanvasBuilder.Panel, active: false).gameObject;
        Txt("Txt", Rect("Bottom", box, 0f, 0f, w - 40f, 140f), 0f, 0f, w - 40f, 140f, "", 26);
        return chat;
    }
}
