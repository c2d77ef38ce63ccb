using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Builds a script's effect requests in the fighter's own list and finds the places they anchor on.</summary>
public static class ScriptEffects
{
    /// <summary>The player's place object and its fighter at "Front", "Middle" or "Back" (either may be empty).</summary>
    public static (GameObject? obj, Unit_Cntr? uc) PlayerAt(Unit_Cntr fighter, string place)
    {
        var B = fighter.BMC;
        if (B == null) return (null, null);
        return place switch
        {
            "Front" => (B.Team_Front, B.UC_Team_Front),
            "Middle" => (B.Team_Middle, B.UC_Team_Middle),
            "Back" => (B.Team_Back, B.UC_Team_Back),
            _ => (null, null),
        };
    }

    /// <summary>The world position of an anchor, and the object an effect on a fighter's point hangs under; null when the anchor is gone.</summary>
    public static (Vector3 at, GameObject? parent)? Anchor(Unit_Cntr fighter, ScriptAnchor anchor)
    {
        if (anchor.Place == ScriptAnchor.Own) return (fighter.transform.position, null);
        if (anchor.IsNamedPlace)
        {
            var t = fighter.WorldPoint?.transform.Find(anchor.Place);
            return t == null ? null : (t.position, null);
        }
        var (obj, uc) = PlayerAt(fighter, anchor.Place);
        if (obj == null || uc == null) return null;
        return (uc.GetPointPosition(anchor.Point, anchor.Kind), obj);
    }

    /// <summary>
    /// Shows one effect: name, position, scale, and where the script writes them the angles, the parent, the
    /// tint and the move target. An effect anchored on a free player place is left out.
    /// </summary>
    public static void Show(Unit_Cntr fighter, IScriptCalls calls, ScriptEffect fx, GameObject? parent)
    {
        var at = Anchor(fighter, fx.At);
        if (at == null) return;
        var (pos, pointParent) = at.Value;
        GameObject? parentObj = parent ?? pointParent;
        if (fx.Parent != "") parentObj = PlayerAt(fighter, fx.Parent).obj ?? parentObj;
        Vector3? target = null;
        if (fx.TargetAt != null)
        {
            var to = Anchor(fighter, fx.TargetAt);
            if (to != null) target = to.Value.at + fx.TargetOffset;
        }
        var arr = fighter.arr;
        arr.Clear();
        arr.Add(fx.Name);
        arr.Add(pos + fx.Offset);
        arr.Add(fx.Scale);
        if (fx.Angles != null || parentObj != null || fx.Tint != "" || target != null)
        {
            arr.Add(fx.Angles ?? Vector3.Zero);
            arr.Add(parentObj);
            arr.Add(fx.Tint == "" ? null : Common.getColor(fx.Tint));
            if (target != null) arr.Add(target.Value);
        }
        calls.CallAni(arr);
    }
}
