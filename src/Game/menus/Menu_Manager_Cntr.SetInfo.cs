using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The armour set card ("Screen_SetInfo" under "Canvas_SetInfo"): a set's name and code, its eight pieces with
/// the star of the set's tier, and the bonuses at 2, 4, 6 and 8 pieces; the same for every player.
/// </summary>
public partial class Menu_Manager_Cntr
{
    public static readonly string[] SetPieces = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };

    /// <summary>
    /// The set code a set button names: "Inven", "TempInven", "Dungeon", "Rank"; for another word the piece of
    /// the screen that shows (the dungeon screen, else the ranking's weapon view), which the shared item detail uses.
    /// </summary>
    public string SetCodeFor(string Type)
    {
        switch (Type)
        {
            case "Inven": return Prefs.GetString(Weapon_Detail_Slot + "_SetCode", "");
            case "TempInven": return Prefs.GetString("TempInven_" + Num.I(ShowingTempInvenNo) + "_SetCode", "");
            case "Dungeon": return RewardArmorDetail_Weapon?.SetCode ?? "";
            case "Rank": return FIRESTORE?.Weapon_RankTeamView_Detail?.SetCode ?? "";
            default:
                if (Screen_Dungeon != null && Screen_Dungeon.activeInHierarchy) return SetCodeFor("Dungeon");
                var view = FIRESTORE?.Screen_WeaponView;
                return view != null && view.activeInHierarchy ? SetCodeFor("Rank") : "";
        }
    }

    /// <summary>Fills and shows the card for the set a button names; without a set code nothing opens.</summary>
    public virtual void OpenSetInfo(string Type)
    {
        string set = SetCodeFor(Type);
        // Stored codes come from the weapon roll: a material letter and a number, nothing else joins a path.
        if (set.Length == 0 || !SafeCode.IsValid(set) || Screen_SetInfo == null) return;
        int n = Num.ParseInt(set.Replace("C", "").Replace("L", "").Replace("M", ""));
        string material = set.Contains('M') ? "Mail" : set.Contains('L') ? "Leather" : set.Contains('C') ? "Cloth" : "";
        SetText(Screen_SetInfo, "Txt_Name", Common.ArmourSetTitle(set));
        // The pieces of sets 18 and up wrap to the base set's pictures, and the wrap is the set's tier star.
        for (int i = 1; i <= 8; i++)
        {
            string kind = SetPieces[i - 1] + material, icon = "Img_Set_" + Num.I(i);
            WeaponTile.Picture(Child(Screen_SetInfo, icon + "/Mask/Img")?.GetComponent<Image>(), kind, kind + "_" + Num.I(n));
            WeaponTile.DrawStars(Child(Screen_SetInfo, icon), "", kind + "_" + Num.I(n));
        }
        var sb = new StringBuilder();
        foreach (int k in new[] { 2, 4, 6, 8 })
        {
            if (k > 2) sb.Append('\n');
            sb.Append('[').Append(Num.I(k)).Append(T("Menu_Manager_148")).Append("] - ").Append(SetBonusText(set, k));
        }
        SetText(Screen_SetInfo, "Txt_SetOption_Value", sb.ToString());
        Screen_SetInfo.SetActive(true);
    }

    public virtual void CloseSetInfo() => Screen_SetInfo?.SetActive(false);
}
