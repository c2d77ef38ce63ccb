using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The player-versus-player unit documents: the party's line units written as documents and read back as opponents.</summary>
public partial class FIRESTORE
{
    private static string PvpCollection(string id) => "User/" + id + "/PVP";

    /// <summary>The 64 fields of a unit document, from a battle unit and its record.</summary>
    public static Dictionary<string, object?> PvpDocument(Unit_Cntr uc)
    {
        var u = uc.unitClass;
        var dc = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["Position"] = uc.Position,
            ["FrontWeaponType"] = uc.FrontWeaponType,
            ["FrontWeaponCode"] = uc.FrontWeaponCode,
            ["BackWeaponType"] = uc.BackWeaponType,
            ["BackWeaponCode"] = uc.BackWeaponCode,
            ["SkinType"] = u.SkinType,
            ["Class"] = u.Class,
            ["Grade"] = (long)u.Grade,
            ["LV"] = (long)u.LV,
            ["Max_Behavior"] = (long)u.Max_Behavior,
            ["Start_Behavior"] = (long)u.Start_Behavior,
            ["Rank"] = (long)u.Rank,
        };
        foreach (var f in new[] { "Damage", "MagicDamage", "Critical_Percent", "MagicCritical_Percent", "Critical_Damage", "MagicCritical_Damage",
                     "Boss_Add_Damage", "Leader_Add_Damage", "ST_Regen", "Max_HP", "HP", "Defence", "MagicDefence", "Stun_Reg", "Freezing_Reg",
                     "Bleeding_Reg", "Poison_Reg", "Fire_Reg", "Elec_Reg", "Move_Reg", "DefenceWeapon_Percent", "Sleep_Reg" })
            dc[f] = (double)(float)typeof(Unit).GetField(f)!.GetValue(u)!;
        for (int s = 1; s <= 5; s++) dc["SetSkill_" + s + "_No"] = (long)u.GetSetSkillNo(s);
        for (int k = 1; k <= 25; k++) dc["Skill_" + k + "_LV"] = (long)u.GetSkillLV(k);
        return dc;
    }

    /// <summary>
    /// The level of a member of another player's party, read by one rule wherever it is shown (the ranking list,
    /// the team view, and the duel, which reads it from the member's unit document): a whole number, blanks
    /// around it allowed, held to 1..the top level. A member whose level does not read shows the lowest level
    /// (the duel refuses such a member); an empty position (no look) has no level and shows 0.
    /// </summary>
    public static int PeerLevel(DbDoc doc, string prefix) =>
        doc.GetText(prefix + "SkinType") == "" ? 0
        : Num.TryParseInt(doc.GetText(prefix + "LV"), out int v) ? Unit_Cntr.PeerLevel(v) : 1;

    /// <summary>Writes the battle manager's three line units as this player's unit documents.</summary>
    public void SavePVPUnit()
    {
        string id = Id;
        var line = new[] { BMC?.UC_Team_Front, BMC?.UC_Team_Middle, BMC?.UC_Team_Back };
        bool told = false;
        for (int k = 1; k <= 3; k++)
        {
            if (line[k - 1] is not { } uc) continue;
            var doc = PvpDocument(uc);
            string docId = "Unit_" + k.ToString(CultureInfo.InvariantCulture);
            RunOrAgain(d => d.SetAsync(PvpCollection(id), docId, doc), a =>
            {
                if (a.Ok) return;
                Log.Warn("unit document " + docId + " failed: " + a.Describe());
                // The three documents go out together: one word for the lot.
                if (!told) told = TellNotSaved(a, CloudCarried.Units);
            }, PvpCollection(id) + "/" + docId);
        }
    }

    /// <summary>Reads every unit document back into opponents of the run; with "StartStage" the stage starts after.</summary>
    public void LoadPVPUnit(string Type)
    {
        string id = Id;
        CloudDb.Run(this, d => d.GetAllAsync(PvpCollection(id)), a =>
        {
            if (!a.Ok)
            {
                Log.Warn("unit documents not read: " + a.Describe());
                StrandedToLobby("서버 연결에 실패하였습니다. 집으로 돌아갑니다.");
                return;
            }
            var units = Unit_Cntr.OpponentsFromDocuments(a.Value!.Select(x => x.Fields));
            // Documents there but none usable: the player is told and taken home, not left on the overlay.
            if (a.Value!.Count > 0 && units.Count == 0)
            {
                StrandedToLobby(T("Cloud_PeerUnreadable"));
                return;
            }
            if (STMC != null)
                foreach (var (k, v) in units) STMC.DC_Unit[k] = v;
            if (Type == "StartStage") STMC?.StartStage();
        });
    }

    /// <summary>The caption stays on the black overlay and the next tap returns home.</summary>
    private void StrandedToLobby(string caption)
    {
        SMC?.BlackOnOff("On", 0f, caption);
        SMC?.ScreenTouchOnOff("On", "GoLobby");
    }
}
