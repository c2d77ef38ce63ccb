using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// Builds "Canvas_Chat": the dialogue's chat box, hidden until a line shows. A unit's speech types into
/// "Bottom"/"Txt"; the box only shows the line and never takes a tap (the touch catcher does that).
/// </summary>
public static class ChatCanvasBuilder
{
    public static GameObject Build()
    {
        var chat = Canvas("Canvas_Chat", 50);
        var box = Img("Screen_Chat", chat, 0f, -250f, 1000f, 160f, SystemCanvasBuilder.Panel, active: false).gameObject;
        Txt("Txt", Rect("Bottom", box, 0f, 0f, 960f, 140f), 0f, 0f, 960f, 140f, "", 26);
        return chat;
    }
}
