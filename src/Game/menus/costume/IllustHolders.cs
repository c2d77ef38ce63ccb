using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The places of the speech box and the battle cut-in where a character's illustration stands: a
/// "CharacterIllust" under the chat box (behind its text) and under the battle's unit skill bar, where the
/// scene has them.
/// </summary>
public static class IllustHolders
{
    public static void Build()
    {
        Add(SceneFind.Any("Canvas_Chat")?.transform.Find("Screen_Chat")?.gameObject, new Vector3(0f, 60f, 0f));
        Add(SceneFind.Any("Canvas_UnitSkill")?.transform.Find("Screen_UnitSkill")?.gameObject, new Vector3(0f, 250f, 0f));
    }

    private static void Add(GameObject? panel, Vector3 at)
    {
        if (panel == null || panel.transform.Find("CharacterIllust") != null) return;
        var holder = SceneKit.Rect("CharacterIllust", panel, at.X, at.Y, 0f, 0f);
        // Drawn first: the panel's own texts stay readable over the picture.
        holder.transform.SetSiblingIndex(0);
    }
}
