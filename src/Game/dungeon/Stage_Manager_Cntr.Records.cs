using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The run records that let an interrupted run resume: the floor's cell details, the doll's cell and the party's run buffs.</summary>
public partial class Stage_Manager_Cntr
{
    /// <summary>Writes one record type: "WalkCount", "MapDetail", "DollPosition", "UnitBuff" or "All".</summary>
    public virtual void SaveStageData(string Type)
    {
        switch (Type)
        {
            case "WalkCount":
                Prefs.SetInt(StoreKeys.Max_Walk_Count, Max_Walk_Count);
                Prefs.SetInt(StoreKeys.WalkCount, Walk_Count);
                break;
            case "MapDetail":
                Prefs.SetString(StoreKeys.StageData_MapDetail, RunRecords.WriteMap(MAPMC?.MapDetail));
                Prefs.SetString(StoreKeys.DoingDungeon_YN, "Y");
                break;
            case "DollPosition":
                Prefs.SetString(StoreKeys.StageData_DollPosition, RunRecords.WriteDoll(Doll_Position_Y, Doll_Position_X));
                break;
            case "UnitBuff":
                Prefs.SetString(StoreKeys.StageData_UnitBuff, RunRecords.WriteBuffs(PartyBuffIcons()));
                break;
            case "All":
                SaveStageData("WalkCount");
                SaveStageData("MapDetail");
                SaveStageData("DollPosition");
                SaveStageData("UnitBuff");
                break;
        }
    }

    private IEnumerable<(int unitNo, BuffIcon_Cntr icon)> PartyBuffIcons()
    {
        foreach (var uc in PartyUnits())
        {
            if (uc.Buff == null) continue;
            foreach (var child in uc.Buff.transform.Children.ToArray())
            {
                var icon = child.gameObject.GetComponent<BuffIcon_Cntr>();
                if (icon != null) yield return (uc.UnitNo, icon);
            }
        }
    }

    /// <summary>With "MapDetail", reads the map record back into the floor's cell details.</summary>
    public void LoadStageData(string Type)
    {
        if (Type != "MapDetail" || MAPMC == null) return;
        foreach (var (row, column, detail) in RunRecords.ReadMap(Prefs.GetString(StoreKeys.StageData_MapDetail, "")))
        {
            if (row < 0 || row >= MAPMC.MapDetail.Count || column < 0 || column >= MAPMC.MapDetail[row].Length) continue;
            MAPMC.MapDetail[row][column] = detail;
        }
    }

    /// <summary>Puts the party's run buffs back from the buff record.</summary>
    public void CheckStageBuff()
    {
        foreach (var b in RunRecords.ReadBuffs(Prefs.GetString(StoreKeys.StageData_UnitBuff, "")))
        {
            var uc = Kid(Team, "Unit_" + Num.I(b.UnitNo))?.GetComponent<Unit_Cntr>();
            if (uc == null) continue;
            uc.AddBuff(b.Code, 0, b.Duration, "Blue", 0f);
            // A buff the unit refused has no icon to resume: that record is skipped.
            var icon = Kid(uc.Buff, b.Code)?.GetComponent<BuffIcon_Cntr>();
            if (icon == null)
            {
                Log.Info($"run buff {b.Code} of unit {b.UnitNo} was not taken back; skipped");
                continue;
            }
            icon.BuffFillAmount = b.Fill;
        }
    }
}
