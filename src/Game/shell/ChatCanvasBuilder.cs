using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// Builds "Canvas_Chat": the dialogue's chat box, hidden until a line shows. A unit's speech types into
/// "Bottom"/"Txt"; the box only shows the line and never takes a tap (the touch catcher does that).
/// </summary>
public static class ChatCanvasBuilder
{
    /// <summary>The width at the box's left kept for the speaker's portrait.</summary>
    public const float PortraitRoom = 320f;

    /// <param name="home">In "Home" the box stands above the room's bottom menu row and between its side columns.</param>
    public static GameObject Build(bool home)
    {
        var chat = Canvas("Canvas_Chat", CanvasOrders.Chat);
        float w = home ? 960f : 1000f;
        var box = Img("Screen_Chat", chat, 0f, home ? -205f : -250f, w, 160f, SystemCanvasBuilder.Panel.WithAlpha(1f), active: false).gameObject;
        // The speaker's portrait stands over the box's left part; the line starts beside it.
        float left = -w / 2f + PortraitRoom, right = w / 2f - 30f;
        var bottom = Rect("Bottom", box, (left + right) / 2f, 0f, right - left, 140f);
        Txt("Txt", bottom, 0f, 0f, right - left, 140f, "", 26, TextAnchor.MiddleLeft);
        return chat;
    }
}
