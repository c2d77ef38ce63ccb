/*
 * Moves a unit one place along its side's three-place line and keeps the battle manager's slots,
 * the units' Position and their places on screen in agreement. Move checks the request and turns
 * it into two place indexes; MoveTo then swaps the slots, starts the slides and, for the player's
 * side in battle, gives the artifact buffs. Place indexes run from 0 (front) to 2 (back), while
 * stand points and portraits count from 1, hence the + 1 at each slide.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One place along the unit's own line, towards the front or the back, with the slides, portraits and move artifacts.</summary>
public partial class Unit_Cntr : Behaviour
{
    private static readonly string[] Places = { "Front", "Middle", "Back" };

    /// <summary>The side's stand point k (1 = front).</summary>
    private Transform? StandPoint(int k) => WorldPoint?.transform.Find((TeamNo != 0 ? "Enemy_Position_" : "Unit_Position_") + k);

    /// <summary>Slides the unit to its side's stand point k (1 = front) in half a second.</summary>
    private void SlideTo(int k)
    {
        // An earlier slide still running would pull the unit towards its old place.
        transform.KillTweens();
        var marker = StandPoint(k);
        if (marker != null) transform.MoveTo(marker.position, 0.5f).SetEase(Ease.OutExpo);
    }

    private void PortraitTo(int k)
    {
        // Portraits move for the player's side only, and only when the setting is stored as "Y".
        if (TeamNo != 0 || Prefs.GetString(StoreKeys.PortraitMove_YN, "") != "Y" || BattlePortrait == null) return;
        var place = BMC?.Screen_UnitSkill?.transform.Find("Portrait/PortraitPoint/Portrait_" + k);
        if (place == null) return;
        BattlePortrait.transform.KillTweens();
        BattlePortraitMove = BattlePortrait.transform.MoveTo(place.position, 0.5f).SetEase(Ease.OutExpo);
    }

    /// <summary>Moves this unit one place "Front" or "Back" of its line.</summary>
    public void Move(string Direction)
    {
        if (Die_Status != "N" || BMC == null) return;
        // A Position outside the line gives -1, and the unit then stays where it is.
        int at = Array.IndexOf(Places, Position);
        if (at >= 0 && (Direction == "Front" || Direction == "Back"))
        {
            int to = Direction == "Front" ? at - 1 : at + 1;
            // The front unit moving forward gives -1 and the back unit moving back gives 3; both
            // are ignored.
            if (to is >= 0 and <= 2) MoveTo(at, to, Direction == "Front");
        }
        // Runs even when the unit did not change place.
        if (TeamNo == 0) BMC.CheckPositionBuff("N");
    }

    private void MoveTo(int at, int to, bool forward)
    {
        var (nObj, nUC) = (BMC!.LineObject(TeamNo, Places[to]), BMC.LineUnit(TeamNo, Places[to]));
        bool neighbourAlive = nUC != null && nUC.Die_Status == "N";
        // Stepping back needs a living unit to trade with, while stepping forward may also enter
        // an empty place or one held by a fallen unit.
        if (!forward && !(nObj != null && neighbourAlive)) return;

        if (nUC != null && neighbourAlive)
        {
            nUC.SlideTo(at + 1);
            nUC.PortraitTo(at + 1);
        }
        // Counts a fallen neighbour too: it changes slot and Position, but only a living one was
        // sent sliding above. Both occupants were read before the slots are overwritten here.
        bool swapped = nObj != null;
        BMC.SetLineSlot(TeamNo, Places[to], this, gameObject);
        BMC.SetLineSlot(TeamNo, Places[at], swapped ? nUC : null, swapped ? nObj : null);
        if (swapped && nUC != null) nUC.Position = Places[at];
        Position = Places[to];
        SlideTo(to + 1);
        PortraitTo(to + 1);

        if (!swapped || TeamNo != 0 || BMC!.Battle_Status != "Battle") return;
        // From Middle to Front this unit is ahead and the neighbour behind; from Front to Back the
        // roles are reversed.
        var ahead = forward ? this : nUC;
        var behind = forward ? nUC : this;
        if (ahead != null && Active("DashBack_DashBoots", TeamNo))
        {
            STMC?.ArtifactTwinkle("DashBack_DashBoots", "Y");
            ahead.AddBuff("DashBack_DashBoots", 0, 2f, "Blue", 0f);
        }
        // The smaller index is 0 only when the swap involves the front place; a swap of Middle and
        // Back gives 1 and brings no shields.
        if (ahead != null && Math.Min(at, to) == 0) FrontShields(ahead);
        if (behind != null && Active("DashBack_BackStepBoots", TeamNo))
        {
            STMC?.ArtifactTwinkle("DashBack_BackStepBoots", "Y");
            behind.AddBuff("DashBack_BackStepBoots", 0, 2f, "Blue", 0f);
        }
    }

    private void FrontShields(Unit_Cntr front)
    {
        var holder = BMC!.Team_Front;
        if (Active("DSS_WeaponShield", TeamNo))
        {
            STMC?.ArtifactTwinkle("DSS_WeaponShield", "Y");
            front.AddBuff("ShieldSworder_ProtectShield", 0, 3f, "Blue", 3f);
            // The buff is given each time, but the effect is created only if the holder has none
            // by that name.
            if (holder != null && holder.transform.Find("Ani_ProtectShield") == null)
            {
                var fx = AMC?.CallAni(new List<object?>
                {
                    "Ani_ProtectShield", front.GetPointPosition("Body", "Point") + new Vector3(0f, -1f, 0f), new Vector3(1f, 1.5f, 1.5f), Vector3.Zero, holder,
                });
                if (fx != null) front.FollowerBone(fx, "body", new Vector3(0f, -1f, 0f), new Vector3(1f, 1.5f, 1.5f));
            }
        }
        if (Active("DSS_MagicShield", TeamNo))
        {
            STMC?.ArtifactTwinkle("DSS_MagicShield", "Y");
            front.AddBuff("ShieldSworder_CrystalShield", 0, 3f, "Blue", 3f);
            if (holder != null && holder.transform.Find("Ani_CrystalShield") == null)
                AMC?.CallAni(new List<object?>
                {
                    "Ani_CrystalShield", front.GetPointPosition("Body", "Point") + new Vector3(1f, -0.2f, 0f), new Vector3(1f, 1f, 1f), new Vector3(0f, -45f, -90f), holder,
                });
        }
    }
}
