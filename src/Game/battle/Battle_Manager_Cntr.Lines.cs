/*
 * Moves units between the Front, Middle and Back slots of both sides when a unit falls, the player
 * presses a move button, or a duel ends. The slots are shared fields, and the stepping itself is
 * left to the unit's own Move. Reserves are popped from EnemyList, take over the number of the
 * enemy they replace, and finish arriving through a delayed call. After a duel the parked middle
 * unit is restored before the back one, then the enemy root is emptied.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Keeping the lines closed after deaths, calling reserves, the move buttons and the duel's parked units.</summary>
public partial class Battle_Manager_Cntr
{
    /// <summary>
    /// True for an empty slot or a destroyed unit. A fallen unit whose object still exists is not
    /// Gone, which is why callers test Die_Status separately.
    /// </summary>
    private static bool Gone(Unit_Cntr? uc) => uc == null || !uc.IsAlive;

    /// <summary>Closes the party's line: living units step forward past a fallen front or middle unit.</summary>
    public void TeamDieMove()
    {
        // An empty front slot does not trigger a step here; only a fallen unit still standing in
        // it does.
        if (!Gone(UC_Team_Front) && UC_Team_Front!.Die_Status == "Y" && !Gone(UC_Team_Middle)) UC_Team_Middle!.Move("Front");
        // Reads the slots afresh, so it acts on whoever holds the middle after the first step.
        if (!Gone(UC_Team_Middle) && UC_Team_Middle!.Die_Status == "Y" && !Gone(UC_Team_Back)) UC_Team_Back!.Move("Front");
    }

    /// <summary>Closes the enemy's line; an empty place counts like a fallen unit.</summary>
    public void EnemyDieMove()
    {
        if ((Gone(UC_Enemy_Front) || UC_Enemy_Front!.Die_Status == "Y") && !Gone(UC_Enemy_Middle)) UC_Enemy_Middle!.Move("Front");
        if ((Gone(UC_Enemy_Middle) || UC_Enemy_Middle!.Die_Status == "Y") && !Gone(UC_Enemy_Back)) UC_Enemy_Back!.Move("Front");
    }

    /// <summary>Brings the most recently stacked reserve in for the removed enemy UC.</summary>
    public void CallEnemy(Unit_Cntr UC)
    {
        GameObject? obj = null;
        // Destroyed reserves are popped and dropped until a usable one turns up; with none left,
        // nothing is called in.
        while (obj == null && EnemyList.Count > 0)
        {
            obj = EnemyList.Pop();
            if (!obj.IsAlive) obj = null;
        }
        if (obj == null) return;
        var called = obj.GetComponent<Unit_Cntr>();
        obj.SetActive(true);
        obj.name = "Enemy_" + Num.I(UC.UnitNo);
        if (called == null) return;
        called.UnitNo = UC.UnitNo;
        // Ends any tween still running on the reserve, which would otherwise compete with the
        // entrance move.
        obj.transform.KillTweens();
        if (obj.tag == "Unit")
        {
            called.PlayAnimation("run", 1f, true, 0f);
            // Without the anchor the target is the reserve's own position, so it stays where it
            // is.
            var to = Kid(called.WorldPoint ?? WorldPoint, "Enemy_Position_3")?.transform.position ?? obj.transform.position;
            obj.transform.MoveTo(to, 0.5f).SetEase(Ease.OutExpo);
        }
        else if (obj.tag == "Monster")
        {
            var parent = obj.transform.parent;
            // MonsterFirstPosition is local to the parent, while MoveTo is given world
            // coordinates, hence the transform.
            var to = parent != null ? Vector3.Transform(called.MonsterFirstPosition, parent.localToWorld) : called.MonsterFirstPosition;
            obj.transform.MoveTo(to, 0.5f).SetEase(Ease.OutExpo);
        }
        // The delay equals the 0.5 tween time, so arrival is completed as the move ends; change
        // both together.
        called.Invoke(nameof(Unit_Cntr.EnemyCalledComplete), 0.5f);
    }

    /// <summary>The move buttons of the skill panel: the selected unit one place forward or back.</summary>
    public void ClickMoveBtn(string Direction)
    {
        var u = UC_SkillMenuUnit;
        if (u == null || !u.IsAlive || u.Die_Status != "N") return;
        STMC?.CloseUnitInfo();
        if (Direction == "Front" && u.Position == "Front") return;
        if (Direction == "Back" && u.Position == "Back") return;
        // A middle unit may step back only if a unit that has not fallen stands behind it to swap
        // with.
        if (Direction == "Back" && u.Position == "Middle" && (Gone(UC_Team_Back) || UC_Team_Back!.Die_Status == "Y")) return;
        bool alarms = Prefs.GetString(StoreKeys.BattleAlarm_YN, "") == "Y";
        // A move needs at least one Behavior point, except while Battle_Status is "None". With
        // alarms off the refusal is silent.
        if (u.Behavior < 1 && Battle_Status != "None")
        {
            if (alarms) SMC?.Alarm(Lang_Manager_Cntr.gt("Add_116"), new Rgba32(221, 198, 171, 255), 0f);
            return;
        }
        // Only one hold is reported: a unit both stunned and asleep gives "Stun".
        string held = u.Stun_Status == "Y" ? "Stun" : u.Freezing_Status == "Y" ? "Freezing" : u.Sleep_Status == "Y" ? "Sleep" : "";
        if (held != "")
        {
            if (alarms) SMC?.Alarm(Num.Fmt(Lang_Manager_Cntr.gt("Unit_Cntr_1"), Lang_Manager_Cntr.gt(held)), Common.getColor(held), 0f);
            return;
        }
        TargetMarkOff();
        u.ResetSkill("N");
        // Stopped before starting, so repeated clicks don't leave two resets running together.
        u.StopSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        u.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        if (Battle_Status != "None")
        {
            // Owning the artifact replaces the one-point cost.
            if (Owned("UnlimitBattleBoots")) Twinkle("UnlimitBattleBoots", "N");
            else u.Behavior -= 1;
            u.UpdateUI();
        }
        if (Direction is not ("Front" or "Back")) return;
        u.Move(Direction);
        string suffix = "_" + Direction;
        // Roles are checked independently, so a unit with two roles can gain two buffs. A dealer
        // moving to the front looks up "MBOD_Front".
        foreach (var (role, prefix) in new[] { (u.Dealer_YN, "MBOD"), (u.Tanker_YN, "MBOT"), (u.Leader_YN, "MBOL") })
        {
            if (role != "Y" || !Owned(prefix + suffix)) continue;
            Twinkle(prefix + suffix, "N");
            u.AddBuff(prefix + suffix, 0, 5f, "Blue", 0f);
        }
    }

    /// <summary>
    /// Kept between calls so that only one blank is made while it lives.
    /// </summary>
    private Unit_Cntr? _blankLeader;

    /// <summary>The party leader found through the formation, parked units included; a blank living unit when there is none.</summary>
    public Unit_Cntr GetLeaderUCAfter1vs1()
    {
        Unit_Cntr? found = null;
        for (int k = 1; k <= 3; k++)
        {
            // The saved formation is used instead of the line slots, so parked units are found
            // too; if several leaders match, the last position wins.
            int n = Prefs.GetInt("Position_" + k + "_UnitNo", 0);
            var uc = Kid(Team, "Unit_" + Num.I(n))?.GetComponent<Unit_Cntr>();
            if (uc != null && uc.Leader_YN == "Y") found = uc;
        }
        if (found != null) return found;
        if (_blankLeader == null || !_blankLeader.IsAlive)
        {
            var blank = new GameObject("BlankLeader");
            blank.SetActive(false);
            _blankLeader = blank.AddComponent<Unit_Cntr>();
        }
        // Reset on every call, so a reused blank again reads as not fallen.
        _blankLeader.Die_Status = "N";
        return _blankLeader;
    }

    /// <summary>Puts the duel's parked units back in their places and roles, and clears the enemy side.</summary>
    public void RestoreTempUnit()
    {
        if (Temp_UC_Team_Middle != null && Temp_UC_Team_Middle.IsAlive)
        {
            // Held in a local because the Temp fields are cleared before the unit is shown and
            // moved.
            var u = Temp_UC_Team_Middle;
            SetLineSlot(0, "Middle", u, Temp_Team_Middle ?? u.gameObject);
            FillRoleSlots(u);
            Temp_Team_Middle = null;
            Temp_UC_Team_Middle = null;
            Show(u);
            if (Gone(UC_Team_Front)) u.Move("Front");
        }
        if (Temp_UC_Team_Back != null && Temp_UC_Team_Back.IsAlive)
        {
            var u = Temp_UC_Team_Back;
            SetLineSlot(0, "Back", u, Temp_Team_Back ?? u.gameObject);
            FillRoleSlots(u);
            Temp_Team_Back = null;
            Temp_UC_Team_Back = null;
            Show(u);
            if (Gone(UC_Team_Middle)) u.Move("Front");
            // With the whole line empty, the back unit needs two steps: the first towards the
            // middle, this one on to the front.
            if (Gone(UC_Team_Front) && !Gone(UC_Team_Middle)) UC_Team_Middle!.Move("Front");
        }
        var root = EnemyTeam;
        if (root == null) return;
        int count = root.transform.childCount;
        // Takes child 0 each time because every pass detaches one; the count taken beforehand
        // bounds the loop.
        for (int i = 0; i < count && root.transform.childCount > 0; i++)
        {
            var child = root.transform.GetChild(0).gameObject;
            var uc = child.GetComponent<Unit_Cntr>();
            if (child.tag == "Unit" && uc != null)
            {
                ClearEnemySlot(uc);
                uc.UnCallEnemy();
            }
            else
            {
                if (uc != null) ClearEnemySlot(uc);
                child.transform.SetParent(null, false);
                GameObject.Destroy(child);
            }
            // Covers a unit still parented after UnCallEnemy, which would otherwise be picked as
            // child 0 again.
            if (child.transform.parent == root.transform) child.transform.SetParent(null, false);
        }
        EnemyList.Clear();
        EnemyListCount = 0;
    }

    private void ClearEnemySlot(Unit_Cntr uc)
    {
        // Tries all three places, without relying on the unit's own Position.
        foreach (string place in new[] { "Front", "Middle", "Back" }) ClearLineUnit(1, place, uc);
    }

    private static void Show(Unit_Cntr u)
    {
        u.gameObject.SetActive(true);
        u.BattlePortrait?.SetActive(true);
    }
}
