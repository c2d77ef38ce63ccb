/*
 * Plays named motions on a unit's figure, with Tag deciding between a character's skeleton and a
 * monster's armature, and brings the unit back to rest afterwards. The return sequence reads the
 * motion now showing, lets a hit reaction finish, then asks for the resting motion and plays it.
 * UnitTrack is the shared state: a successful character play stores its track entry there, and
 * later speed and time changes act on that entry.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Motions: playing one on either kind of figure, and coming back to the resting motion.</summary>
public partial class Unit_Cntr
{
    private static readonly HashSet<string> DoubleAttackClasses = new(StringComparer.Ordinal)
        { "Sworder", "Archer", "Hammerer", "ShieldSworder", "Thief", "Gunner" };

    /// <summary>Plays a motion (characters: seconds into it; monsters: progress 0..1).</summary>
    public void PlayAnimation(string AniName, float AniSpeed, bool LoopYN, float StartTime)
    {
        AniName ??= "";
        if (Tag == "Unit")
        {
            // These classes have their own two-handed versions of the two motions, so callers can
            // pass the common name for any class.
            if (DoubleAttackClasses.Contains(Class))
            {
                if (AniName == "atk_sword") AniName = "atk_sword_double";
                else if (AniName == "buff1") AniName = "buff1_double";
            }
            if (skeletonAnimation == null) return;
            var entry = UnitFigures.Play(skeletonAnimation, AniName, AniSpeed, LoopYN, StartTime);
            // When nothing was played the previous entry stays, so later speed changes still reach
            // a track.
            if (entry != null) UnitTrack = entry;
        }
        else if (Tag == "Monster")
        {
            if (armatureComponent != null) MonsterFigures.Play(armatureComponent, AniName, AniSpeed, LoopYN, StartTime);
        }
    }

    /// <summary>The speed of the character's current motion.</summary>
    public void ChangeAnimationSpeed(float AniSpeed)
    {
        if (UnitTrack != null) UnitTrack.TimeScale = AniSpeed;
    }

    /// <summary>The motion a character rests in: its battle stance in battle view, its class stance outside.</summary>
    public string RestingMotion()
    {
        bool battleView = (gameObject.SceneName == "Stage" && BMC != null && BMC.Battle_Status != "None") || gameObject.name == "Unit_Skin";
        if (battleView) return Common.GetBattleMotionCode(Class, BattleMotionNo);
        return Class switch
        {
            "Spearer" or "Axer" => "stand_spearer",
            "WhiteMage" => "stand_whitemage",
            "GreatSworder" => "stand_greatsworder",
            "BlackMage" or "Shaman" => "stand_shaman",
            _ => "stand",
        };
    }

    /// <summary>Back to the resting motion after a hit, a skill, a status change or a set-up.</summary>
    public IEnumerator IE_ResetBattleMotion()
    {
        if (Die_Status == "Y") yield break;
        // Read once, before any wait: the comparisons below refer to the motion that showed when
        // the sequence began.
        string current = Tag == "Unit" ? skeletonAnimation?.AnimationName ?? ""
            : Tag == "Monster" ? DragonBonesAnimation?.lastAnimationName ?? "" : "";
        // A frozen unit keeps its pose, except a monster on floor 10000 or above, which goes on to
        // its idle motion.
        if (Freezing_Status == "Y" && !(Tag == "Monster" && (STMC?.CurrentFloor ?? 0) >= 10000)) yield break;
        if (Stun_Status == "Y" || Sleep_Status == "Y")
        {
            if (current == "hit") yield return Wait(0.15f);
            if (Tag == "Unit")
            {
                PlayAnimation("groggy", 1f, true, 0f);
                // A random start keeps units stunned together from swaying in step.
                if (UnitTrack != null) UnitTrack.TrackTime = GameRandom.Range(0f, 10f);
            }
            else if (Tag == "Monster" && current != "Idle") PlayAnimation("Idle", 1f, true, 0f);
            yield break;
        }
        if ((Tag == "Unit" && current == "hit") || (Tag == "Monster" && current == "Damage")) yield return Wait(0.15f);
        if (current == "groggy")
        {
            // A short stand bridges the way out of groggy. Because current still says "groggy",
            // the resting motion is played below even when it is "stand" too.
            PlayAnimation("stand", 2f, false, 0f);
            yield return Wait(0.05f);
        }
        else if (current == "defense_hit") yield return Wait(0.1f);
        if (Tag == "Unit")
        {
            // Set before RestingMotion, which reads this number in battle view.
            if (TeamNo != 0) BattleMotionNo = 1;
            string rest = RestingMotion();
            if (current != rest) PlayAnimation(rest, 1.5f, true, 0f);
        }
        else if (Tag == "Monster" && current != "Idle") PlayAnimation("Idle", 1f, true, 0f);
        // Applies even when the resting motion was already playing and was not restarted.
        if (UnitTrack != null)
        {
            UnitTrack.TrackTime = GameRandom.Range(0f, 10f);
            UnitTrack.TimeScale = 1.5f;
        }
    }
}
