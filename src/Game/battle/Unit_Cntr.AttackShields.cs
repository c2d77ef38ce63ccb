/*
 * Lets a shield over the whole opposing side take a hit before it reaches a unit. SideShieldTakes
 * picks the first entry of SideShields that is up and that ShieldApplies accepts, plays its effect
 * and then wears it down. Shields that hold HP lose the damage and usually show it as a number;
 * the others lose one count. ShieldBreak raises the damage that a team 0 attacker does to a shield
 * with HP.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Side-wide shields of the opposing side that take a whole hit, and the shield break against them.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>
    /// The offset and scale ending in 0 serve an attacker of team 0, those ending in 1 the other
    /// side. A PlayerOnly shield is met by team 0 alone, so its second pair can stay at default.
    /// </summary>
    private sealed record SideShield(string Code, bool PlayerOnly, string Effect, Vector3 Offset0, Vector3 Scale0, Vector3 Offset1, Vector3 Scale1, bool HoldsHP);

    /// <summary>
    /// The order is the priority: when several shields are up, the first that applies takes the hit
    /// and the rest stay untouched.
    /// </summary>
    private static readonly SideShield[] SideShields =
    {
        new("ShieldSworder_BigNanoOra", true, "Ani_BigNanoShield", new(7.26f, 4.16f, 0), new(-2.5f, 2.5f, 0), default, default, true),
        new("WhiteMage_YellowOra", false, "Ani_NanoShield", new(5.72f, 4.21f, 0), new(-1.9f, 1.9f, 0), new(-5.72f, 4.21f, 0), new(1.9f, 1.9f, 0), false),
        new("WhiteMage_BlueOra", false, "Ani_NanoShield", new(5.59f, 4.17f, 0), new(-1.6f, 1.6f, 0), new(-5.59f, 4.17f, 0), new(1.6f, 1.6f, 0), false),
        new("WhiteMage_UpgradeOra", false, "Ani_NanoShield", new(5.69f, 4.75f, 0), new(-2f, 2f, 0), new(-5.69f, 4.75f, 0), new(2f, 2f, 0), false),
        new("ShieldSworder_NanoOra", false, "Ani_NanoShield", new(5.76f, 4.16f, 0), new(-1.9f, 1.9f, 0), new(-5.76f, 4.16f, 0), new(1.9f, 1.9f, 0), true),
    };

    /// <summary>
    /// Yellow stops weapon hits and blue stops magic ones; blue also answers team 0's shield-break
    /// skill, whatever its attack type. The remaining shields stop any hit.
    /// </summary>
    private bool ShieldApplies(SideShield s, bool weapon, OrderedDictionary<string, string> K, string C) => s.Code switch
    {
        "WhiteMage_YellowOra" => weapon,
        "WhiteMage_BlueOra" => K.ContainsKey("MagicAttack") || (TeamNo == 0 && C == "ShieldSworder_ShieldBreak"),
        _ => true,
    };

    /// <summary>The first side-wide shield of the opposing side that applies takes the whole hit; true when one did.</summary>
    private bool SideShieldTakes(bool weapon, OrderedDictionary<string, string> K, string C, float Q, string calCode, string calPosition)
    {
        var codes = OpposingCodes();
        var shield = SideShields.FirstOrDefault(s => (!s.PlayerOnly || TeamNo == 0) && codes.ContainsKey(s.Code) && ShieldApplies(s, weapon, K, C));
        if (shield == null) return false;

        SOMC?.CallClipByName("NanoShield");
        var center = WorldPointChild("Center");
        AMC?.CallAni(new List<object?>
        {
            shield.Effect, center + (TeamNo == 0 ? shield.Offset0 : shield.Offset1),
            TeamNo == 0 ? shield.Scale0 : shield.Scale1, Vector3.Zero,
        });

        bool player = TeamNo == 0;
        // The side that owns the shield, which is the opposite of the attacker's.
        int side = player ? 1 : 0;
        bool deepMonster = !player && (STMC?.CurrentFloor ?? 0) >= 4000 && BMC!.Battle_EnemyType == "Monster";
        bool breaks = player && C == "ShieldSworder_ShieldBreak";
        if (shield.HoldsHP)
        {
            // For a player the break bonus comes first, then DamageCalculate with "Y", which shuts
            // its status rules and leaves the position rule. With Q 100, a bonus of 0.5 and a
            // position skill from "Back", that is 150, then 375.
            float U = player
                ? DamageCalculate(calCode, Q * (1f + ShieldBreak(shield.Code)), this, calPosition, "Y")
                : DamageCalculate(calCode, Q, this, calPosition, "N");
            bool removedDeep = false;
            // Tested first, so the big shield loses HP even to the shield-break skill, which
            // removes other shields outright. The side can be a plain 1 because only team 0 meets
            // this shield.
            if (shield.Code == "ShieldSworder_BigNanoOra") BMC!.ChangeGlobalBuffHP(shield.Code, -U, "Y", 1);
            else if (breaks) BMC!.RemoveGlobalBuff(shield.Code, 1, "Y");
            else if (deepMonster) { BMC!.RemoveGlobalBuff(shield.Code, 0, "Y"); removedDeep = true; }
            else BMC!.ChangeGlobalBuffHP(shield.Code, -U, "Y", side);
            // A shield torn down by a monster on floor 4000 or above shows no number.
            if (!removedDeep) ShowShieldNumber(U);
        }
        else if (breaks || deepMonster) BMC!.RemoveGlobalBuff(shield.Code, side, "Y");
        else BMC!.ChangeGlobalBuffCount(shield.Code, -1, "Y", side);
        return true;
    }

    private void ShowShieldNumber(float U)
    {
        var canvas = DVMC?.CanvasDamage_Transform;
        // The number appears at the anchor of the struck side; with no anchor it falls back to the
        // zero point.
        var anchor = canvas?.transform.Find("Point")?.Find(TeamNo == 0 ? "Enemy_Shield" : "Team_Shield");
        DVMC?.CallDamageValue(new List<object?>
        {
            "Number", U, anchor?.position ?? Vector3.Zero, 0.75f, canvas, "", Common.getDamageValueColor("White"),
        });
    }

    /// <summary>
    /// Classes missing here get nothing from this table; the three staff classes share one piece,
    /// checked separately in ShieldBreak.
    /// </summary>
    private static readonly Dictionary<string, string> ShieldBreakPieces = new(StringComparer.Ordinal)
    {
        ["Gunner"] = "ShieldBreakBullet", ["Archer"] = "ShieldBreakArrow", ["ShieldSworder"] = "ShieldBreakShield",
        ["Axer"] = "ShieldBreakAxe", ["Thief"] = "ShieldBreakDagger", ["Spearer"] = "ShieldBreakSpear",
        ["Sworder"] = "ShieldBreakSword", ["GreatSworder"] = "ShieldBreakGreatSword",
    };

    private static readonly string[] ShieldBreakAreas = { "SBRH_Beach", "SBRH_Forest", "SBRH_Snow", "SBRH_Volcano", "SBRH_Tower" };

    /// <summary>How much harder a player's hit bites into an enemy nano shield.</summary>
    public float ShieldBreak(string shieldCode)
    {
        // The bonuses add up to a fraction on top of the hit: "AntiShield" with a level 10
        // "Shaman_StormField" gives 1.5 + 0.6 = 2.1, so the shield loses 3.1 times the damage.
        float S = 0f;
        if (PassiveList != null && PassiveList.Contains("AntiShield")) S += 1.5f;
        foreach (var buff in new[] { "Shaman_ElecStim", "ShieldSworder_StormShield", "BlackFire" })
        {
            // This buff counts against the big shield alone.
            if (buff == "BlackFire" && shieldCode != "ShieldSworder_BigNanoOra") continue;
            if (OD_BuffCode.ContainsKey(buff)) S += 0.3f + 0.03f * (OD_BuffLV.TryGetValue(buff, out int l) ? l : 0);
        }
        // Read from the side-wide buffs instead of the unit's own, so one field helps every
        // attacker on that side.
        if (BMC != null && BMC.OD_GlobalBuffCode.ContainsKey("Shaman_StormField"))
            S += 0.3f + 0.03f * (BMC.OD_GlobalBuffLV.TryGetValue("Shaman_StormField", out int g) ? g : 0);
        if (SetOn("SBRH", "Stage", TeamNo)) S += 0.3f;
        foreach (var piece in ShieldBreakAreas)
            if (Active(piece, TeamNo)) S += 0.2f;
        if (ShieldBreakPieces.TryGetValue(Class, out var weaponPiece) && Active(weaponPiece, TeamNo)) S += 0.5f;
        if (Class is "WhiteMage" or "BlackMage" or "Shaman" && Active("ShieldBreakGreatStaff", TeamNo)) S += 0.5f;
        return S;
    }
}
