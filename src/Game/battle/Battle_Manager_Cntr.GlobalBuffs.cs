using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Side-wide buffs: the auras, floors and shields that belong to one side as a whole, with their icons and lasting effects.</summary>
public partial class Battle_Manager_Cntr
{
    private (OrderedDictionary<string, string> code, OrderedDictionary<string, int> lv, OrderedDictionary<string, int> count,
        OrderedDictionary<string, float> amount) SideBuffs(int side) => side == 0
        ? (OD_GlobalBuffCode, OD_GlobalBuffLV, OD_GlobalBuffCount, OD_GlobalBuffAmount)
        : (OD_Enemy_GlobalBuffCode, OD_Enemy_GlobalBuffLV, OD_Enemy_GlobalBuffCount, OD_Enemy_GlobalBuffAmount);

    private GameObject? BuffRow(int side) => side == 0 ? TeamBuff : EnemyTeamBuff;
    private GameObject? BuffAnchors(int side) => side == 0 ? TeamBuffPosition : EnemyTeamBuffPosition;

    /// <summary>The icon of a side-wide buff in the side's row, or null.</summary>
    public BuffIcon_Cntr? GlobalBuffIcon(string code, int side) => Kid(BuffRow(side), code)?.GetComponent<BuffIcon_Cntr>();

    // The shield points of each side's buffs. The icon shows them; they are kept here too, so a battle
    // whose panel has no buff row still wears its shields down.
    private readonly Dictionary<string, float>[] _shieldHP = { new(StringComparer.Ordinal), new(StringComparer.Ordinal) };

    /// <summary>The shield points a side-wide buff has left (its full amount until it is struck).</summary>
    public float GlobalBuffHP(string code, int side) =>
        side is 0 or 1 && _shieldHP[side].TryGetValue(code, out float hp) ? hp : 0f;

    private static int ChargesOf(string code, float amount) =>
        Array.IndexOf(BattleManagerTables.ChargedAuras, code) >= 0 ? (int)amount : 0;

    /// <summary>Adds a side-wide buff, or refreshes it when the new time is at least what is left (or the code stacks).</summary>
    public void AddGlobalBuff(string SkillCode, int SkillLV, float Duration, int TeamNo, string BuffColor, float SkillAmount)
    {
        var (code, lv, count, amount) = SideBuffs(TeamNo);
        if (code.ContainsKey(SkillCode))
        {
            var icon = GlobalBuffIcon(SkillCode, TeamNo);
            if (icon != null && Duration < icon.Remaining && !Common.CheckStackBuff(SkillCode)) return;
            code.Remove(SkillCode); lv.Remove(SkillCode); amount.Remove(SkillCode); count.Remove(SkillCode);
            code[SkillCode] = SkillCode; lv[SkillCode] = SkillLV; amount[SkillCode] = SkillAmount;
            count[SkillCode] = ChargesOf(SkillCode, SkillAmount);
            if (TeamNo is 0 or 1) _shieldHP[TeamNo][SkillCode] = SkillAmount;
            if (icon != null)
            {
                icon.BuffLV = SkillLV;
                icon.BuffDuration = Duration;
                icon.BuffAmount = SkillAmount;
                icon.BuffFillAmount = 1f;
                if (icon.Slider_HP != null && icon.Slider_HP.activeSelf) icon.HP_Max = icon.HP = SkillAmount;
                icon.BuffIconUpdate();
            }
        }
        else
        {
            code[SkillCode] = SkillCode; lv[SkillCode] = SkillLV; amount[SkillCode] = SkillAmount;
            count[SkillCode] = ChargesOf(SkillCode, SkillAmount);
            if (TeamNo is 0 or 1) _shieldHP[TeamNo][SkillCode] = SkillAmount;
            var anchor = Kid(BuffAnchors(TeamNo), "Buff_" + Num.I(code.Count));
            HT.Clear();
            HT["Buff_Name"] = SkillCode;
            HT["Buff_LV"] = SkillLV;
            HT["Buff_Position"] = anchor?.transform.position ?? Vector3.Zero;
            HT["Buff_Duration"] = Duration;
            HT["Buff_Color"] = BuffColor;
            HT["Buff_Amount"] = SkillAmount;
            HT["Buff_Global_YN"] = "Y";
            HT["Buff_TeamNo"] = TeamNo;
            BIMC?.CallBuff(HT);
        }
        CheckGlobalBuff(SkillCode, TeamNo);
    }

    /// <summary>Starts a stat recomputation on each unit of the side's line when the buff changes stats.</summary>
    public void CheckGlobalBuff(string SkillCode, int TeamNo)
    {
        if (CheckStatChangeGlobalBuff(SkillCode, TeamNo) != "Y") return;
        var line = TeamNo == 0 ? PartyLine() : new[] { UC_Enemy_Front, UC_Enemy_Middle, UC_Enemy_Back };
        foreach (var uc in line)
            if (uc != null && uc.IsAlive) uc.StartCheckBuff("Y");
    }

    /// <summary>"Y" for the side-wide buffs that change the units' stats (some only while the side owns their artifact).</summary>
    public string CheckStatChangeGlobalBuff(string SkillCode, int TeamNo)
    {
        if (Array.IndexOf(BattleManagerTables.StatChangeAlways, SkillCode) >= 0) return "Y";
        foreach (var (code, artifact) in BattleManagerTables.StatChangeByArtifact)
            if (code == SkillCode) return Common.CheckArtifactIHave(artifact, TeamNo, 1, "") == "Y" ? "Y" : "N";
        return "N";
    }

    /// <summary>Adds to a side-wide buff's charges; with "Y" charges reaching 0 or passing below it remove it.</summary>
    public void ChangeGlobalBuffCount(string BuffCode, int Amount, string Remove_YN, int TeamNo)
    {
        if (TeamNo is not (0 or 1)) return;
        var (_, _, count, _) = SideBuffs(TeamNo);
        if (!count.TryGetValue(BuffCode, out int held)) return;
        int c = held + Amount;
        if (Remove_YN == "Y" && c <= 0)
        {
            RemoveGlobalBuff(BuffCode, TeamNo, "Y");
            return;
        }
        count.Remove(BuffCode);
        count[BuffCode] = c;
    }

    /// <summary>Adds to a side-wide shield's points on its icon; with "Y" a shield at 0 or less is removed.</summary>
    public void ChangeGlobalBuffHP(string BuffCode, float Amount, string Remove_YN, int TeamNo)
    {
        if (TeamNo is not (0 or 1)) return;
        var icon = GlobalBuffIcon(BuffCode, TeamNo);
        if (!SideBuffs(TeamNo).count.ContainsKey(BuffCode)) return;
        float hp = (icon != null ? icon.HP : GlobalBuffHP(BuffCode, TeamNo)) + Amount;
        _shieldHP[TeamNo][BuffCode] = hp;
        if (icon != null)
        {
            icon.HP = hp;
            if (icon.SL_HP != null) icon.SL_HP.value += Amount;
        }
        if (hp <= 0f && Remove_YN == "Y") RemoveGlobalBuff(BuffCode, TeamNo, "Y");
    }

    /// <summary>Removes a side-wide buff with its icon and lasting effect, re-packs the row, and with "Y" recomputes stats.</summary>
    public void RemoveGlobalBuff(string SkillCode, int TeamNo, string CheckBuff_YN)
    {
        var (code, lv, count, amount) = SideBuffs(TeamNo);
        if (!code.ContainsKey(SkillCode)) return;
        code.Remove(SkillCode); lv.Remove(SkillCode); amount.Remove(SkillCode); count.Remove(SkillCode);
        if (TeamNo is 0 or 1) _shieldHP[TeamNo].Remove(SkillCode);
        GlobalBuffIcon(SkillCode, TeamNo)?.UnCallBuffIcon();
        var row = BuffRow(TeamNo);
        for (int i = 0; row != null && i < code.Count && i < row.transform.childCount; i++)
        {
            var anchor = Kid(BuffAnchors(TeamNo), "Buff_" + Num.I(i + 1));
            if (anchor != null) row.transform.GetChild(i).position = anchor.transform.position;
        }
        if (BattleManagerTables.LastingEffectOf(SkillCode) is { } effect)
            UncallUnder(BattleManagerTables.LastingLayer(SkillCode, TeamNo, TeamEffect, EnemyEffect), effect);
        if (CheckBuff_YN == "Y") CheckGlobalBuff(SkillCode, TeamNo);
    }

    /// <summary>Removes every side-wide buff of a side, newest first; stats are recomputed once, after the oldest.</summary>
    public void RemoveGlobalBuffAll(int TeamNo)
    {
        var code = SideBuffs(TeamNo).code;
        int n = code.Count;
        for (int i = 0; i < n && code.Count > 0; i++)
            RemoveGlobalBuff(code.GetAt(code.Count - 1).Key, TeamNo, i == n - 1 ? "Y" : "N");
    }

    /// <summary>How many of a side's line slots hold a unit carrying the buff itself.</summary>
    public int CheckBuffUnitCount(int TeamNo, string BuffCode)
    {
        if (TeamNo is not (0 or 1)) return 0;
        var present = TeamNo == 0 ? PartyPresent() : EnemyPresent();
        return present.Count(uc => uc.OD_BuffCode.ContainsKey(BuffCode));
    }

    /// <summary>How many of the six Sworder floors the party's side holds.</summary>
    public int GetChainFloorCount() => BattleManagerTables.ChainFloors.Count(OD_GlobalBuffCode.ContainsKey);
}
