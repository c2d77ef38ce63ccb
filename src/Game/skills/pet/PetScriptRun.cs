/*
 * Plays one pet skill as a coroutine. Run first settles the level, skill code and damage, then
 * jumps and branches on the pet's number; the branches are put together from small helpers such as
 * Cheer, Strike, Hit and Effect, which send their requests through the fighter's ScriptCalls. Hit
 * reuses one dictionary and Effect the fighter's own list, so each request is filled and sent
 * before the next is begun. Lasting effects are kept under the fighter's TeamEffect and found
 * again by name, both to fade them and to take them away.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// One run of a pet's skill: the prelude reads the pet's level, code, damage kind and values, then the
/// pet jumps and its script buffs, heals or cleanses its side, or strikes the enemy side on the owner's
/// damage and the pet's level. Every hit carries the run's own kind and status amounts. Durations and
/// amounts are kept as numbers all the way (the rounded text is only for the pet's card).
/// </summary>
public sealed class PetScriptRun
{
    public readonly Dictionary<string, object> HT_param;
    public readonly Unit_Cntr fighter;
    private readonly IScriptCalls calls;
    /// <summary>
    /// Refilled by Hit for every blow and handed over as the same object, so a receiver that keeps
    /// it sees later hits overwrite it.
    /// </summary>
    public readonly Dictionary<string, object> HT_Skill = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, string> OD_RecieveDoingSkillType = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by Status before the jump and attached to each hit; it stays empty for pets without
    /// an entry in StatusKeys.
    /// </summary>
    public readonly OrderedDictionary<string, float> OD_RecieveDoingSkillAmount = new(StringComparer.Ordinal);
    public int PetLV;
    public string SkillCode = "";
    public float SkillDuration, SkillAmount, SkillDamage;
    public int i;

    /// <summary>The status each striking pet brings, filled in before its jump so its first hit applies it.</summary>
    public static readonly IReadOnlyDictionary<int, string> StatusKeys = new Dictionary<int, string>
    {
        [6] = "Elec_Amount", [8] = "Sleep_Amount", [9] = "Bleeding_Amount", [15] = "Bleeding_Amount", [16] = "Poison_Amount",
        [17] = "Fire_Amount", [18] = "Stun_Amount", [20] = "Freezing_Amount",
    };

    private static readonly string[] Line = { "Front", "Middle", "Back" };

    public PetScriptRun(Unit_Cntr fighter, Dictionary<string, object>? HT_param)
    {
        this.fighter = fighter;
        this.HT_param = HT_param ?? new Dictionary<string, object>(StringComparer.Ordinal);
        calls = fighter.ScriptCalls;
    }

    /// <summary>
    /// An iterator, so even the level and damage are read only when the caller takes the first
    /// step, not when Run is called.
    /// </summary>
    public IEnumerator Run()
    {
        var U = fighter;
        if (HT_param.GetValueOrDefault("PetNo") is int no) U.PetNo = no;
        int pet = U.PetNo;
        PetLV = Prefs.GetInt("Unit_" + Num.I(U.UnitNo) + "_Pet_" + Num.I(pet) + "_LV", 0);
        // Code and kind are looked up at the saved level; a PetLV parameter replaces it just below
        // and counts for the duration, amount, damage, heals and buffs.
        SkillCode = Common.GetPetSkillInfo(pet, "Code", PetLV);
        string kind = Common.GetPetSkillInfo(pet, "DamageType", PetLV);
        if (HT_param.GetValueOrDefault("PetLV") is int lv) PetLV = lv;
        SkillDuration = Common.PetDurationValue(pet, PetLV);
        SkillAmount = Common.PetAmountValue(pet, PetLV);
        // Only "AP" strikes with MagicDamage; any other kind uses Damage. The single entry written
        // here goes with every hit and carries the skill code.
        if (kind == "AP")
        {
            SkillDamage = U.MagicDamage;
            OD_RecieveDoingSkillType["MagicAttack"] = SkillCode;
        }
        else
        {
            SkillDamage = U.Damage;
            OD_RecieveDoingSkillType["WeaponAttack"] = SkillCode;
        }
        if (Common.CheckArtiSetEnable("KOOC", "Stage", 0)) SkillDamage *= 2f;
        // Numbers outside 1 to 23 have no branch below, so the run ends before the jump. The
        // fighter's PetNo and the values above have been set by then.
        if (pet is < 1 or > 23) yield break;
        yield return Behaviour.Wait(0f);

        if (StatusKeys.TryGetValue(pet, out var key)) Status(pet, key);
        calls.PlayPet("jump", 1f);
        yield return Behaviour.Wait(0.2f);

        switch (pet)
        {
            case 1: Cheer("Ani_Effect4058", new(-0.3f, 1.5f, 0f), new(6f, 6f, 0f)); break;
            case 4: Cheer("Ani_Effect4260", new(0f, 1f, 0f), new(7f, 7f, 0f)); break;
            case 12: Cheer("Ani_Effect4060", new(-0.3f, 1.5f, 0f), new(6f, 6f, 0f)); break;
            case 13: Cheer("Ani_Effect4059", new(-0.3f, 1.5f, 0f), new(6f, 6f, 0f)); break;
            case 14: Cheer("Ani_Effect4061", new(-0.3f, 1.5f, 0f), new(6f, 6f, 0f)); break;
            case 2:
                Sound();
                LastingOn("Ani_Effect4218", Place("Unit_Position_2") + new Vector3(-0.4f, 5f, 0f), new(7f, 7f, 0f), true, fade: true);
                BuffParty();
                // Matches the one second of Fade, so the effect is taken away once it has become
                // invisible.
                yield return Behaviour.Wait(1f);
                LastingOff("Ani_Effect4218");
                break;
            case 5:
                Sound();
                LastingOn("Ani_Effect4088", Place("Unit_Position_2") + new Vector3(0f, -0.2f, 0f), new(7f, 5f, 0f), true, fade: false);
                BuffParty();
                var circle = TeamChild("Ani_Effect4088");
                // No child is found when, for instance, the fighter has no TeamEffect; the party
                // is already buffed, so only the fade, the wait and the removal are skipped.
                if (circle == null) break;
                Fade(circle);
                yield return Behaviour.Wait(1f);
                LastingOff("Ani_Effect4088");
                break;
            case 3:
                Sound();
                Effect("Ani_Effect4733", Place("Unit_Position_2") + new Vector3(0f, 6f, 0f), new(7f, 7f, 0f));
                // The share grows with the level: at level 20 it is 0.0005 × 20 + 0.05 = 0.06, so
                // each fighter is healed by 6% of its own Max_HP.
                foreach (var (_, uc) in Party()) calls.Heal(uc, uc.Max_HP * (0.0005f * PetLV + 0.05f), "Y");
                break;
            case 10:
                Sound();
                Effect("Ani_Effect4190", Body(U) + new Vector3(-0.4f, 0.4f, 0f), new(6f, 6f, 0f), Vector3.Zero, U.gameObject);
                calls.Heal(U, U.Max_HP * (0.001f * PetLV + 0.1f), "Y");
                break;
            case 6:
                int r = GameRandom.Range(1, 4);
                Hit(r == 1 ? "FrontAttack" : r == 2 ? "MiddleAttack" : "BackAttack", 0.1f, 2f, true);
                Sound();
                Effect("Ani_Effect4063", Place("Enemy_Position_" + Num.I(r)) + new Vector3(0f, 6.7f, 0f), new(5f, 5f, 0f));
                calls.CameraAction("Normal", null);
                break;
            case 7:
                Hit("AllAttack", 0.05f, 1f, true);
                Sound();
                Effect("Ani_Effect4105", Place("Enemy_Position_2") + new Vector3(1f, 4f, 0f), new(5f, 5f, 0f));
                calls.CameraAction("Normal", null);
                break;
            case 8: Strike("Ani_Effect4817", new(-1.5f, 4f, 0f), new(-7f, 7f, 0f)); break;
            case 9: Strike("Ani_Effect4578", new(-0.7f, 4f, 0f), new(7f, 7f, 0f)); break;
            case 16: Strike("Ani_Effect4147", new(0f, 6f, 0f), new(7f, 7f, 0f)); break;
            case 17: Strike("Ani_Effect4434", new(0f, 4f, 0f), new(-6f, 6f, 0f)); break;
            case 18: Strike("Ani_Effect4439", new(0f, 5f, 0f), new(5f, 5f, 0f)); break;
            case 21:
                Hit("AllAttack", 0.05f, 1f, true);
                Sound();
                Effect("Ani_Effect4853", Place("Enemy_Position_2") + new Vector3(0f, 5f, 0f), new(6f, 6f, 0f));
                break;
            case 11:
                Sound();
                Effect("Ani_Effect4723", Place("Enemy_Position_1") + new Vector3(-0.18f, 2.74f, 0f), new(6f, 6f, 0f));
                yield return Behaviour.Wait(0.3f);
                for (i = 0; i < 5; i++)
                {
                    // At level 10 each of the five blows deals (0.03 × 10 + 0.6) = 0.9 ×
                    // SkillDamage, 4.5 in all. Only the first is marked as the first attack.
                    Hit("FrontAttack", 0.03f, 0.6f, i == 0);
                    yield return Behaviour.Wait(0.25f);
                }
                break;
            case 15:
                Sound();
                LastingOn("Ani_Effect4592", Place("Enemy_Position_2") + new Vector3(0f, 5f, 0f), new(7f, 7f, 0f), false, fade: true);
                // Five pauses of 0.2 seconds fill the second that the fade takes. The five hits
                // add up to 0.025 × level + 0.5, the same as one Strike.
                for (i = 0; i < 5; i++)
                {
                    Hit("AllAttack", 0.005f, 0.1f, i == 0);
                    yield return Behaviour.Wait(0.2f);
                }
                LastingOff("Ani_Effect4592");
                break;
            case 19:
                Sound();
                Effect("Ani_Effect4223", Place("Enemy_Position_2") + new Vector3(0f, 5f, 0f), new(5f, 5f, 0f));
                for (i = 0; i < 2; i++)
                {
                    // Both hits are marked as first, unlike the other repeated strikes; together
                    // they also make 0.025 × level + 0.5.
                    Hit("AllAttack", 0.0125f, 0.25f, true);
                    yield return Behaviour.Wait(0.15f);
                }
                break;
            case 20:
                Sound();
                Effect("Ani_Effect4145", Place("Enemy_Position_2") + new Vector3(0f, 5f, 0f), new(6f, 6f, 0f));
                for (i = 0; i < 3; i++)
                {
                    Hit("AllAttack", 0.008f, 0.166f, i == 0);
                    yield return Behaviour.Wait(0.2f);
                }
                break;
            case 22:
                Sound();
                foreach (var (obj, uc) in Party())
                {
                    Effect("Ani_Effect4191", Body(uc) + new Vector3(-0.5f, 0f, 0f), new(5f, 5f, 0f), Vector3.Zero, obj);
                    calls.Cleaning(uc, (int)MathF.Floor(SkillAmount));
                }
                break;
            case 23:
                Sound();
                var arr = U.arr;
                arr.Clear();
                arr.Add("Ani_Effect4777");
                // The list is read by place, so the nulls hold the slots of position and angles.
                // CallAni must run before FollowerBone, whose argument is the new child looked up
                // by name; the offset and final scale are given there.
                arr.Add(null);
                arr.Add(new Vector3(1f, 1f, 0f));
                arr.Add(null);
                arr.Add(U.gameObject);
                calls.CallAni(arr);
                calls.FollowerBone(U.transform.Find("Ani_Effect4777")?.gameObject, "body", new Vector3(-0.4f, -0.4f, 0f), new Vector3(5f, 5f, 0f));
                Buff(U);
                break;
        }
    }

    /// <summary>
    /// The status takes the skill's duration as its amount. Pets 16 and 17 add a stun of half that
    /// when the artifact check answers "Y": a duration of 4 gives pet 16 Poison_Amount 4 and
    /// Stun_Amount 2.
    /// </summary>
    private void Status(int pet, string key)
    {
        OD_RecieveDoingSkillAmount[key] = SkillDuration;
        string? mushroom = pet == 16 ? "CrazeMushroom" : pet == 17 ? "FireCrazeMushroom" : null;
        if (mushroom != null && Common.CheckArtifactIHave(mushroom, fighter.TeamNo, 1, "") == "Y")
        {
            calls.ArtifactTwinkle(mushroom, "Y");
            OD_RecieveDoingSkillAmount["Stun_Amount"] = 0.5f * OD_RecieveDoingSkillAmount[key];
        }
    }

    private void Sound() => calls.CallClipByName("CriticalUp");

    /// <summary>
    /// Shared by pets 1, 4, 12, 13 and 14, which buff their own fighter alone; the effect is
    /// parented to that fighter.
    /// </summary>
    private void Cheer(string effect, Vector3 offset, Vector3 scale)
    {
        Sound();
        Effect(effect, Body(fighter) + offset, scale, Vector3.Zero, fighter.gameObject);
        Buff(fighter);
    }

    /// <summary>
    /// One blow worth 0.025 × level + 0.5 times SkillDamage, so level 20 gives 1.0. It relies on
    /// Run having filled in the status beforehand.
    /// </summary>
    private void Strike(string effect, Vector3 offset, Vector3 scale)
    {
        Hit("AllAttack", 0.025f, 0.5f, true);
        Sound();
        Effect(effect, Place("Enemy_Position_2") + offset, scale);
    }

    private void Buff(Unit_Cntr uc) => calls.AddBuff(uc, SkillCode, PetLV, SkillDuration, "Blue", 0f);

    private void BuffParty()
    {
        foreach (var (_, uc) in Party()) Buff(uc);
    }

    /// <summary>The party's fighters at Front, Middle and Back, in this order, where a place holds one.</summary>
    private IEnumerable<(GameObject obj, Unit_Cntr uc)> Party()
    {
        foreach (var p in Line)
        {
            var (obj, uc) = ScriptEffects.PlayerAt(fighter, p);
            if (obj != null && uc != null) yield return (obj, uc);
        }
    }

    private static Vector3 Body(Unit_Cntr uc) => uc.GetPointPosition("body", "Bone");

    /// <summary>
    /// A missing world point or place gives the zero vector, so the effect is still requested, with
    /// only the offset as its position.
    /// </summary>
    private Vector3 Place(string name) => fighter.WorldPoint?.transform.Find(name)?.position ?? Vector3.Zero;

    private void Hit(string type, float a, float b, bool first)
    {
        // Clearing drops FirstAttack_YN from the previous hit; otherwise each later hit of a
        // series would count as the first.
        HT_Skill.Clear();
        HT_Skill["AttackType"] = type;
        HT_Skill["AttackDamage"] = SkillDamage * (a * PetLV + b);
        HT_Skill["OD_RecieveDoingSkillType"] = OD_RecieveDoingSkillType;
        HT_Skill["OD_RecieveDoingSkillAmount"] = OD_RecieveDoingSkillAmount;
        if (first) HT_Skill["FirstAttack_YN"] = "Y";
        calls.AttackByType2(HT_Skill);
    }

    private void Effect(string name, Vector3 at, Vector3 scale, Vector3? angles = null, GameObject? parent = null)
    {
        // The list belongs to the fighter and ScriptEffects.Show fills the same one, so it is
        // cleared, filled and sent without a pause between.
        var arr = fighter.arr;
        arr.Clear();
        arr.Add(name);
        arr.Add(at);
        arr.Add(scale);
        if (angles != null || parent != null)
        {
            arr.Add(angles ?? Vector3.Zero);
            arr.Add(parent);
        }
        calls.CallAni(arr);
    }

    private GameObject? TeamChild(string name) => fighter.TeamEffect?.transform.Find(name)?.gameObject;

    private void LastingOn(string name, Vector3 at, Vector3 scale, bool angles, bool fade)
    {
        // Keeps one copy under TeamEffect: while a child of that name exists, a second call
        // neither shows nor fades anything.
        if (fighter.TeamEffect == null || TeamChild(name) != null) return;
        Effect(name, at, scale, angles ? Vector3.Zero : null, fighter.TeamEffect);
        if (fade && TeamChild(name) is { } shown) Fade(shown);
    }

    private void LastingOff(string name)
    {
        var child = TeamChild(name);
        if (child != null) calls.UncallAni(new List<object?> { name, child });
    }

    /// <summary>The team effect's sprite fades to nothing over a second, slowly at first.</summary>
    private static void Fade(GameObject effect)
    {
        // Inactive children are searched too. Without a sprite nothing fades, and the effect stays
        // as it is until LastingOff.
        var sr = effect.GetComponentInChildren<SpriteRenderer>(true);
        if (sr == null) return;
        // Only the alpha is replaced; the colour is read afresh at each step, so a tint set
        // meanwhile is kept.
        Tween.To(() => sr.color.a, v => sr.color = sr.color with { a = v }, 0f, 1f).SetEase(Ease.InExpo);
    }
}
