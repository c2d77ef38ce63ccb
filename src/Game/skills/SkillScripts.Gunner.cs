/*
 * Runs the gun skills as iterators: a script starts a motion, waits, then sends bullets, sparks
 * and hits, or it buffs, marks or hands its damage over. AddGunner ties skill codes to scripts;
 * gas shots, colour shots and mines take their details from dictionaries keyed by those codes.
 * Bullet shots share one aim offset per row, stored in s: NewAim or NewAims draws it first, then
 * GunBullet and GunSpark read it, so bullet and spark meet at the same spot. The counters s.i and
 * s.k also live on the script object and decide which shots carry HitKeys.First.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>
/// The gun class: single shots, volleys and bursts (with the shadow bullets), random and accelerating shots,
/// gas and colour shots, the aimed burst, the shot storm, blasts, mines, target marks, the side-wide boost
/// and the casts that hand their damage over to the impact phase.
/// </summary>
public static partial class SkillScripts
{
    /// <summary>
    /// The keys of GasShots, ColourShots and Mines are read here, so those dictionaries have to be
    /// filled before this runs. A row added to one of them is bound without a change here. The
    /// scripts look s.Code up in the same dictionary, so a code bound to them by hand without a row
    /// would throw KeyNotFoundException.
    /// </summary>
    private static void AddGunner(Table t)
    {
        t.Sided(GunnerShot1, GunnerShot1Enemy, true, "Gunner_GunShot1");
        t.Sided(GunnerShot3, GunnerShot3Enemy, true, "Gunner_GunShot3");
        t.Sided(GunnerShot10, null, true, "Gunner_GunShot10");
        t.Sided(GunnerContinueShot, null, true, "Gunner_ContinueShot");
        t.Inline(GunnerReload, "Gunner_ReadyContinueShot");
        t.Inline(GunnerGasShot, GasShots.Keys.ToArray());
        t.Add(GunnerColourShot, ColourShots.Keys.ToArray());
        t.Add(GunnerPointShot, "Gunner_PointShot");
        t.Add(GunnerShotStorm, "Gunner_ShotShot");
        t.Add(GunnerFireShot, "Gunner_FireShot");
        t.Add(GunnerRedStarShot, "Gunner_RedStarShot");
        t.Add(GunnerLaserShot, "Gunner_LaserShot");
        t.Add(GunnerPulse, "Gunner_Pulse");
        t.Inline(GunnerTargetAll, "Gunner_TargetAll");
        t.Inline(GunnerGreenTarget, "Gunner_GreenTarget");
        t.Sided(GunnerAllCriticalUp, null, true, "Gunner_AllCriticalUp");
        t.Add(GunnerMine, Mines.Keys.ToArray());
        t.Add(OwnCastAndHandOver, "Gunner_AirBullet", "Gunner_BombStrike", "Gunner_CallBomb", "Gunner_FloorLaser",
            "Gunner_RedLine", "Gunner_ShurikenBomb", "Gunner_SkyLaser");
        t.Add(GunnerCastAndHandOver, "Gunner_ElecCloud", "Gunner_BigPulse");
        t.Add(TrackSpeedHandOver, "Gunner_SupportShotShot", "Gunner_BulletDown");
    }

    // ---- the gun shot ----

    private static Vector3 GunAim(SkillScript s, string row) => row switch
    {
        "Front" => s.BulletTargetPointFront,
        "Middle" => s.BulletTargetPointMiddle,
        _ => s.BulletTargetPointBack,
    };

    /// <summary>
    /// Draws a random offset for one row and stores it in the field GunAim reads for that row.
    /// Names other than Front and Middle go to the back field in both methods, so their mappings
    /// have to stay alike.
    /// </summary>
    private static void NewAim(SkillScript s, string row)
    {
        var p = Common.RandomTargetPoint(row);
        if (row == "Front") s.BulletTargetPointFront = p;
        else if (row == "Middle") s.BulletTargetPointMiddle = p;
        else s.BulletTargetPointBack = p;
    }

    private static void NewAims(SkillScript s)
    {
        foreach (var row in Places) NewAim(s, row);
    }

    private static bool Taken(SkillScript s, string row) => s.Opp(row).obj != null;

    /// <summary>
    /// Stricter than finding an object in the row: the unit has to pass Alive too. The random row
    /// draw, the gas cloud and the gas buff depend on that.
    /// </summary>
    private static bool TakenAlive(SkillScript s, string row)
    {
        var (obj, unit) = s.Opp(row);
        return obj != null && Alive(unit);
    }

    /// <summary>The bullet of a gun shot at a row: from the caster's body to the row's unit, or the side's shot target, at the row's aim.</summary>
    private static void GunBullet(SkillScript s, string bullet, string row, float startX) =>
        s.Effect(bullet, s.Body + V(startX, 0.9f), V(1f, 1f, 1f), V(0f, 90f), null, null, AimPoint(s, row) + GunAim(s, row));

    /// <summary>The hit spark of a gun shot on the row's unit, when the row is taken.</summary>
    private static bool GunSpark(SkillScript s, string spark, string row)
    {
        // False means the row has no one and nothing was drawn. BurstHits takes that answer as its
        // reason to skip the hit.
        var (obj, unit) = s.Opp(row);
        if (obj == null || unit == null) return false;
        s.Effect(spark, unit.GetPointPosition("Body", "Point") + GunAim(s, row), V(1.5f, 1.5f, 1.5f), V(0f, 0f));
        return true;
    }

    /// <summary>
    /// Both calls read the stored aim, so it has to be drawn beforehand. An empty row still gets
    /// its bullet, which flies at the side's shot target, but no spark. The hit is left to the
    /// caller.
    /// </summary>
    private static void GunShot(SkillScript s, string bullet, string spark, string row, float startX)
    {
        GunBullet(s, bullet, row, startX);
        GunSpark(s, spark, row);
    }

    private static void ShotSound(SkillScript s) => s.Common_Sound("Gun");

    /// <summary>
    /// Empties the bullet and spark names that GunnerShot1 puts on the script object, so they do
    /// not outlast the skill.
    /// </summary>
    private static void ClearBullets(SkillScript s)
    {
        s.BulletType = "";
        s.HitType = "";
    }

    /// <summary>
    /// Front is missing because BurstHits and the shot scripts treat it separately, with or without
    /// the ShadowBulletMulty artifact.
    /// </summary>
    private static readonly string[] BackRows = { "Middle", "Back" };

    /// <summary>The shadow bullets at the middle and back units (fresh aims for the single shot's burst, the volley's own for the triple).</summary>
    private static void ShadowBullets(SkillScript s, string bullet, bool freshAim)
    {
        // Has to run before BurstHits of the same shot, since an aim drawn here is the one the
        // spark then uses. Empty rows are skipped, so no shadow bullet flies at a bare place as a
        // front bullet may.
        foreach (var row in BackRows)
        {
            var (obj, unit) = s.Opp(row);
            if (obj == null || unit == null) continue;
            if (freshAim) NewAim(s, row);
            s.Effect(bullet, s.Body + V(2f, 0.9f), V(1f, 1f, 1f), V(0f, 90f), null, null, unit.GetPointPosition("Body", "Point") + GunAim(s, row));
        }
    }

    /// <summary>The hits of one burst shot: the front when it is taken, the middle and back with the shadow bullets.</summary>
    private static void BurstHits(SkillScript s, string spark, float f, bool first, bool multy)
    {
        // The flag covers each row this shot reaches: with three rows taken and multy set, the
        // opening shot makes three hits that carry HitKeys.First.
        var keys = first ? HitKeys.First : HitKeys.None;
        // An empty front gets no hit here, whereas the scripts' branches without the shadow bullet
        // call s.Hit regardless.
        if (GunSpark(s, spark, "Front")) s.Hit("FrontAttack", f, keys);
        if (!multy) return;
        foreach (var row in BackRows)
            if (GunSpark(s, spark, row)) s.Hit(row + "Attack", f, keys);
    }

    // ---- single shot, volleys ----

    private static IEnumerable<object?> GunnerShot1(SkillScript s)
    {
        s.BulletType = "Ani_Bullet_12";
        s.HitType = "Ani_Hit_12";
        NewAims(s);
        yield return W(0f);
        s.Motion("atk_gun", 2f);
        yield return W(0.31f);
        float f = s.F(0.1f, 1f);
        // Without the artifact a single bullet is fired and the script ends after 0.31 + 0.4 =
        // 0.71 s. With it three bullets go out 0.1 s apart, each hitting with the same f, and the
        // script takes 0.31 + 3 x 0.1 + 0.15 = 0.76 s.
        if (!s.Artifact("ShadowBullet"))
        {
            ShotSound(s);
            GunShot(s, s.BulletType, s.HitType, "Front", 2f);
            s.Hit("FrontAttack", f, HitKeys.First);
            yield return W(0.4f);
            ClearBullets(s);
            yield break;
        }
        for (s.i = 0; ; )
        {
            s.Motion("atk_gun", 3f, from: 0.2f);
            ShotSound(s);
            GunBullet(s, s.BulletType, "Front", 2f);
            // Asked again for each bullet. The burst's front bullets keep the aim drawn at the
            // start, while the middle and back get a new one per bullet.
            bool multy = s.Artifact("ShadowBulletMulty");
            if (multy) ShadowBullets(s, s.BulletType, freshAim: true);
            BurstHits(s, s.HitType, f, s.i == 0, multy);
            yield return W(0.1f);
            s.i++;
            if (s.i >= 3) break;
        }
        yield return W(0.15f);
        ClearBullets(s);
    }

    /// <summary>
    /// The enemy's single shot has no artifact branch and fires at the front alone, so one aim is
    /// enough. Its bullet starts at x -2 from the body where the player's starts at 2.
    /// </summary>
    private static IEnumerable<object?> GunnerShot1Enemy(SkillScript s)
    {
        s.BulletTargetPointFront = Common.RandomTargetPoint("Front");
        yield return W(0f);
        s.Motion("atk_gun", 2f);
        yield return W(0.31f);
        ShotSound(s);
        GunShot(s, "Ani_Bullet_12", "Ani_Hit_12", "Front", -2f);
        s.Hit("FrontAttack", s.F(0.1f, 1f), HitKeys.First);
        yield return W(0.4f);
        ClearBullets(s);
    }

    /// <summary>
    /// Three volleys, each a single bullet or, with the ShadowBullet artifact, a burst of three, so
    /// 3 or 9 front bullets. A burst volley takes 0.1 + 3 x 0.1 = 0.4 s against 0.3 s for a plain
    /// one. The artifact is asked for at the start of each volley, so the kind may change between
    /// volleys.
    /// </summary>
    private static IEnumerable<object?> GunnerShot3(SkillScript s)
    {
        s.i = 0;
        NewAims(s);
        yield return W(0f);
        float f = s.F(0.093f, 0.93f);
        while (true)
        {
            if (s.Artifact("ShadowBullet"))
            {
                // s.k counts bullets within a volley, s.i the volleys. Without this reset s.k
                // would still be 3 when the second volley starts, and that burst would stop after
                // one bullet.
                s.k = 0;
                s.Motion("atk_gun", 3f, from: 0.3f);
                yield return W(0.1f);
                while (true)
                {
                    ShotSound(s);
                    GunBullet(s, "Ani_Bullet_12", "Front", 2f);
                    bool multy = s.Artifact("ShadowBulletMulty");
                    // The volley's aims are kept, so the three bullets of a burst fly to the same
                    // offsets.
                    if (multy) ShadowBullets(s, "Ani_Bullet_12", freshAim: false);
                    // Both counters are needed to pick out the opening bullet; testing s.k alone
                    // would mark one in each volley.
                    BurstHits(s, "Ani_Hit_12", f, s.i == 0 && s.k == 0, multy);
                    s.k++;
                    if (s.k >= 3)
                    {
                        yield return W(0.1f);
                        break;
                    }
                    s.Motion("atk_gun", 3f, from: 0.3f);
                    yield return W(0.1f);
                }
            }
            else
            {
                s.Motion("atk_gun", 2f, from: 0.3f);
                yield return W(0.2f);
                ShotSound(s);
                GunShot(s, "Ani_Bullet_12", "Ani_Hit_12", "Front", 2f);
                s.Hit("FrontAttack", f, s.i == 0 ? HitKeys.First : HitKeys.None);
                yield return W(0.1f);
            }
            s.i++;
            if (s.i >= 3) yield break;
            // Drawn after the exit test, so each volley starts with new aims and none are drawn
            // once the third is done.
            NewAims(s);
            yield return W(0f);
        }
    }

    /// <summary>
    /// The triple shot without artifacts. The motion runs at speed 1 where the player's plain
    /// volley uses 2, but the 0.3 s rhythm is the same, and 0.1 s more follows the third shot, 1.0
    /// s in total.
    /// </summary>
    private static IEnumerable<object?> GunnerShot3Enemy(SkillScript s)
    {
        s.i = 0;
        s.BulletTargetPointFront = Common.RandomTargetPoint("Front");
        yield return W(0f);
        float f = s.F(0.093f, 0.93f);
        while (true)
        {
            s.Motion("atk_gun", 1f, from: 0.3f);
            yield return W(0.2f);
            ShotSound(s);
            GunShot(s, "Ani_Bullet_12", "Ani_Hit_12", "Front", -2f);
            s.Hit("FrontAttack", f, s.i == 0 ? HitKeys.First : HitKeys.None);
            yield return W(0.1f);
            s.i++;
            if (s.i >= 3)
            {
                yield return W(0.1f);
                yield break;
            }
            s.BulletTargetPointFront = Common.RandomTargetPoint("Front");
            yield return W(0f);
        }
    }

    /// <summary>The row a random shot aims at: drawn among the rows up to the furthest living opposing unit.</summary>
    internal static string RandomShotRow(SkillScript s)
    {
        // The furthest living unit sets the range, and the rows before it are not checked. With
        // the back alive n is 3 and r can be 1, 2 or 3, so an empty or dead middle may still be
        // drawn; with just the front alive r is 1. Results other than 2 and 3 mean Front.
        int n = TakenAlive(s, "Back") ? 3 : TakenAlive(s, "Middle") ? 2 : TakenAlive(s, "Front") ? 1 : 0;
        int r = GameRandom.Range(1, n + 1);
        return r == 3 ? "Back" : r == 2 ? "Middle" : "Front";
    }

    /// <summary>
    /// Ten shots at 0.1 s each and a closing 0.18 s, so 1.18 s. Both sides run this one script;
    /// startX is what sets them apart.
    /// </summary>
    private static IEnumerable<object?> GunnerShot10(SkillScript s)
    {
        s.i = 0;
        yield return W(0f);
        // This shot starts on the far side of the body: left for the player, right for the enemy.
        float startX = s.PlayerSide ? -2f : 2f;
        float f = s.F(0.06f, 0.6f);
        while (true)
        {
            s.Motion("atk_gun", 3.5f, from: 0.3f);
            yield return W(0.08f);
            ShotSound(s);
            // Drawn for each shot, so the range narrows as the far units fall. The aim has to wait
            // until the row is known and be stored before GunShot reads it.
            string row = RandomShotRow(s);
            NewAim(s, row);
            GunShot(s, "Ani_Bullet_12", "Ani_Hit_12", row, startX);
            // The row name becomes the hit kind, Middle giving MiddleAttack. The first three
            // shots, s.i 0 to 2, carry HitKeys.First.
            s.Hit(row + "Attack", f, s.i <= 2 ? HitKeys.First : HitKeys.None);
            yield return W(0.02f);
            s.i++;
            yield return W(0f);
            if (s.i >= 10) break;
        }
        s.Motion("atk_gun", 3.5f, from: 0.3f);
        yield return W(0.18f);
    }

    /// <summary>
    /// Thirty shots at the front that speed up with s.i, the player's twice as fast as the enemy's.
    /// At s.i = 10 the player's motion runs at 0.5 + 0.9 = 1.4 with a 0.15 s wait before the shot,
    /// the enemy's at 0.95 with 0.25 s.
    /// </summary>
    private static IEnumerable<object?> GunnerContinueShot(SkillScript s)
    {
        s.i = 0;
        yield return W(0f);
        float f = s.F(0.055f, 0.55f);
        while (true)
        {
            if (s.PlayerSide)
            {
                s.Motion("atk_gun", 0.5f + 2f * (0.045f * s.i), from: 0.5f);
                yield return W(0.35f - 2f * (0.01f * s.i));
            }
            else
            {
                s.Motion("atk_gun", 0.5f + 0.045f * s.i, from: 0.5f);
                yield return W(0.35f - 0.01f * s.i);
            }
            s.BulletTargetPointFront = Common.RandomTargetPoint("Front");
            ShotSound(s);
            GunShot(s, "Ani_Bullet_12", "Ani_Hit_12", "Front", 2f * s.Sgn);
            s.Hit("FrontAttack", f, s.i == 0 ? HitKeys.First : HitKeys.None);
            yield return W(0.02f);
            s.i++;
            yield return W(0f);
            if (s.i >= 30) break;
        }
        s.Motion("atk_gun", 3.5f, from: 0.3f);
        yield return W(0.18f);
    }

    /// <summary>
    /// Two effects of the same name are told apart by their parent, the unit's object and its Body,
    /// so each Follow has to name the parent its effect was made with. Both appear at handA, but
    /// the second then follows handB. Effects, sound and buff come before the first wait.
    /// </summary>
    private static IEnumerable<object?> GunnerReload(SkillScript s)
    {
        s.Effect("Ani_Energy5", s.Bone("handA"), V(1f, 1f), V(0f, 0f), s.U.gameObject);
        s.Follow(s.U, "Ani_Energy5", s.U.gameObject, "handA", V(0f, 0f), V(3f, 3f));
        s.Effect("Ani_Energy5", s.Bone("handA"), V(1f, 1f), V(0f, 0f), s.U.Body);
        s.Follow(s.U, "Ani_Energy5", s.U.Body, "handB", V(0f, 0f), V(1f, 1f));
        s.SoundList("Sniper_Reload");
        s.SkillBuff(s.U, "Blue", 0f);
        yield return W(0.1f);
    }

    // ---- gas and colour shots, the aimed burst, the storm ----

    private sealed record GasShotRow(string Bullet, bool Mirrored, float A, float B, string Cloud, Rgba32 Tint);

    /// <summary>
    /// A and B go to s.F in that order. Mirrored matters for an enemy caster: true flips the bullet
    /// to face the other way, false leaves it flying as the player's does. Cloud and Tint describe
    /// the effect left on the unit that was hit.
    /// </summary>
    private static readonly Dictionary<string, GasShotRow> GasShots = new(StringComparer.Ordinal)
    {
        ["Gunner_BloodGasShot"] = new("Ani_Bullet_2", true, 0.35f, 3.5f, "Ani_BloodShot", new Rgba32(255, 0, 0, 255)),
        ["Gunner_IceGasShot"] = new("Ani_Bullet_5", false, 0.39f, 3.9f, "Ani_IceShot", new Rgba32(0, 174, 255, 255)),
    };

    /// <summary>Where a player-side shot at the enemy front aims, whoever fires it.</summary>
    private static Vector3 EnemyFrontAim(SkillScript s)
    {
        // Reads the enemy front from BMC and not through s.Opp, so the answer is the same for
        // casters of both sides. Object and unit must both be there, though not necessarily alive;
        // otherwise the enemy shot marker serves.
        var b = s.U.BMC;
        if (b?.Enemy_Front != null && b.UC_Enemy_Front != null) return b.UC_Enemy_Front.GetPointPosition("Body", "Point");
        return s.Marker("Enemy_ShotTarget");
    }

    /// <summary>
    /// The shot falls 0.62 s into the motion. The hit is made whether or not the front is taken,
    /// while the cloud and the red buff need a living unit there, which is tested after the hit
    /// call.
    /// </summary>
    private static IEnumerable<object?> GunnerGasShot(SkillScript s)
    {
        var row = GasShots[s.Code];
        s.BulletTargetPointFront = Common.RandomTargetPoint("Front");
        yield return W(0f);
        s.Motion("atk_gun", 1f);
        yield return W(0.62f);
        s.SoundList("BloodShot");
        if (s.PlayerSide) GunBullet(s, row.Bullet, "Front", 2f);
        else if (row.Mirrored)
            s.Effect(row.Bullet, s.Body + V(-2f, 0.9f), V(-1f, 1f, 1f), V(0f, -90f), null, null, AimPoint(s, "Front") + s.BulletTargetPointFront);
        else
            // The ice bullet flies the player's way from either side.
            s.Effect(row.Bullet, s.Body + V(2f, 0.9f), V(1f, 1f, 1f), V(0f, 90f), null, null, EnemyFrontAim(s) + s.BulletTargetPointFront);
        s.Hit("FrontAttack", s.F(row.A, row.B), HitKeys.First);
        s.Camera("Normal");
        if (TakenAlive(s, "Front"))
        {
            var (obj, unit) = s.Opp("Front");
            s.Effect(row.Cloud, unit!.GetPointPosition("Body", "Point") + s.Vx(-2f, 0f), s.Vx(1f, 1f, 1f), V(0f, 0f), obj, row.Tint);
        }
        if (TakenAlive(s, "Front")) s.SkillBuff(s.Opp("Front").unit, "Red", 0f);
        yield return W(0.4f);
    }

    /// <summary>
    /// The value is the name given to Colour for the effect's tint. The factors passed to s.F are
    /// the same for each of these codes.
    /// </summary>
    private static readonly Dictionary<string, string> ColourShots = new(StringComparer.Ordinal)
    {
        ["Gunner_ColorShotFire"] = "Fire",
        ["Gunner_ColorShotPoison"] = "Poison",
        ["Gunner_ColorShotBleeding"] = "Bleeding",
        ["Gunner_ColorShotFreezing"] = "Freezing",
        ["Gunner_ColorShotElec"] = "Elec",
    };

    /// <summary>The shots of a multi-shot pass: shot sound, a hit (or none), the shake, then the motion again.</summary>
    private static IEnumerable<object?> RepeatedShots(SkillScript s, int count, Action hit)
    {
        // The hit callback runs before s.i is raised, which is why callers can test s.i == 0 for
        // the first shot. The exit test comes last, so even a count of 0 would fire once. Three
        // shots take 3 x 0.07 + 0.18 = 0.39 s, five take 0.53 s.
        for (s.i = 0; ; )
        {
            ShotSound(s);
            hit();
            s.Camera("Normal");
            yield return W(0.07f);
            s.i++;
            s.Motion("atk_gun", 3.5f, from: 0.3f);
            if (s.i >= count) break;
        }
        yield return W(0.18f);
    }

    /// <summary>
    /// Not an iterator itself: it has no yield and returns the one from RepeatedShots. The effect,
    /// follow and first motion therefore run as soon as the method is called, before the first step
    /// is pulled. Adding a yield here would delay them.
    /// </summary>
    private static IEnumerable<object?> GunnerColourShot(SkillScript s)
    {
        var (obj, unit) = s.Opp("Front");
        s.Effect("Ani_Effect480", null, V(1f, 1f), null, obj, Colour(ColourShots[s.Code]));
        if (s.PlayerSide)
        {
            // The tag chooses the bone, body for a Unit and pBody1 for a Monster; an object with
            // another tag keeps the effect without following. The enemy branch skips the tag and
            // uses a negative x scale to mirror the effect.
            if (obj != null && obj.tag is "Unit" or "Monster")
                s.Follow(unit, "Ani_Effect480", obj, obj.tag == "Unit" ? "body" : "pBody1", V(0f, 0f), V(0.8f, 0.8f));
        }
        else if (obj != null) s.Follow(unit, "Ani_Effect480", obj, "body", V(0f, 0f), V(-0.8f, 0.8f));
        s.i = 0;
        s.Motion("atk_gun", 3.5f, from: 0.3f);
        float f = s.F(0.036f, 0.36f);
        return RepeatedShots(s, 3, () => s.Hit("FrontAttack", f, s.i == 0 ? HitKeys.First : HitKeys.None));
    }

    /// <summary>
    /// Like the colour shot, this runs its set-up at the call and returns the iterator of
    /// RepeatedShots, here for five shots.
    /// </summary>
    private static IEnumerable<object?> GunnerPointShot(SkillScript s)
    {
        // Target and unit are captured once, so the five shots stay with them even if the
        // selection on the script object changes meanwhile.
        var target = s.P_SkillTargetUnit;
        var unit = s.P_UC_SkillTargetUnit;
        s.Effect("Ani_Effect479", null, V(1f, 1f), null, target);
        if (s.PlayerSide)
        {
            if (target != null && target.tag is "Unit" or "Monster")
                s.Follow(unit, "Ani_Effect479", target, target.tag == "Unit" ? "body" : "pBody1", V(-0.86f, 0.66f), V(1f, 1f));
        }
        else if (unit != null) s.Follow(unit, "Ani_Effect479", target, "body", V(0.86f, 0.66f), V(-1f, 1f));
        s.i = 0;
        s.Motion("atk_gun", 3.5f, from: 0.3f);
        float f = s.F(0.044f, 0.44f);
        return RepeatedShots(s, 5, () =>
        {
            // Without a unit the hits drop out, but sound, shake and motion still run their
            // course. For a Unit target the row is read at each shot, so a target that has changed
            // rows is hit where it stands by then.
            if (unit == null) return;
            string kind = target?.tag switch { "Unit" => unit.Position + "Attack", "Monster" => "FrontAttack", _ => "" };
            s.Hit(kind, f, s.i == 0 ? HitKeys.First : HitKeys.None);
        });
    }

    /// <summary>
    /// Twenty hits 0.05 s apart under one lasting effect, 1.18 s with the closing motion. No row is
    /// drawn and no bullet is made here: the RandomAttack kind leaves the choice to s.Hit. The
    /// first three carry HitKeys.First.
    /// </summary>
    private static IEnumerable<object?> GunnerShotStorm(SkillScript s)
    {
        s.Effect("Ani_Effect473", s.MarkerM("Enemy_Position_2") + V(0f, 5f), s.Vx(1.5f, 1.5f), V(0f, 0f), s.OwnLayer);
        float f = s.F(0.043f, 0.43f);
        for (s.i = 0; s.i < 20; s.i++)
        {
            s.Motion("atk_gun", 3.5f, from: 0.3f);
            ShotSound(s);
            s.Hit("RandomAttack", f, s.i <= 2 ? HitKeys.First : HitKeys.None);
            s.Camera("Normal");
            yield return W(0.05f);
        }
        // The storm effect was put on the own layer before the loop and is returned once the shots
        // are over. The test skips this when there is no layer or the effect has already gone from
        // it.
        if (s.OwnLayer != null && !s.NoChild("Ani_Effect473", s.OwnLayer)) s.Return("Ani_Effect473", s.OwnLayer);
        s.Motion("atk_gun", 3.5f, from: 0.3f);
        yield return W(0.18f);
    }

    // ---- blasts ----

    private static IEnumerable<object?> GunnerFireShot(SkillScript s)
    {
        s.Motion("atk_gun", 1f);
        yield return W(0.62f);
        s.SoundList("BloodShot");
        s.Hit("AllAttack", s.F(0.3f, 3f), HitKeys.First);
        s.Camera("Normal");
        s.Effect("Ani_Effect358", s.MarkerM("Enemy_Position_2") + s.Vx(-0.3f, 0f), s.Vx(3f, 3f), V(0f, 0f), null, null);
        yield return W(0.4f);
    }

    /// <summary>
    /// The caster moves to the back as the motion starts, then fires after 0.62 s. Offset and angle
    /// of the blast are the same literals for both sides, measured from s.OwnBody.
    /// </summary>
    private static IEnumerable<object?> GunnerRedStarShot(SkillScript s)
    {
        s.Motion("atk_gun", 1f);
        s.Move("Back", 2);
        yield return W(0.62f);
        s.SoundList("BloodShot");
        s.Effect("Ani_Effect5658", s.OwnBody + V(17.5f, 4.6f), V(8f, 8f), V(0f, 0f, -90f), s.U.TeamEffect);
        s.Hit("AllAttack", s.F(0.8f, 8f), HitKeys.First | HitKeys.Code | HitKeys.Receive);
        s.Camera("Normal");
        yield return W(0.4f);
    }

    /// <summary>
    /// Sound, shake, hit and beam fall in one resume at 0.31 s, followed by 0.4 s for the motion to
    /// finish.
    /// </summary>
    private static IEnumerable<object?> GunnerLaserShot(SkillScript s)
    {
        s.Motion("atk_gun", 2f);
        yield return W(0.31f);
        ShotSound(s);
        s.Camera("Normal");
        s.Hit("AllAttack", s.F(2.8f, 28f), HitKeys.First | HitKeys.Receive);
        s.Effect("Ani_Effect5212", s.OwnBody + V(13.6f, 4.23f), V(1f, 1f), V(0f, 0f, -37.91f), s.U.TeamEffect);
        yield return W(0.4f);
    }

    /// <summary>
    /// The pulse is placed at the casting side's middle marker, and its tilt of 14.63 degrees
    /// changes direction with s.Sgn. It goes off together with the hit at 0.4 s, after the speed is
    /// raised to 1.5.
    /// </summary>
    private static IEnumerable<object?> GunnerPulse(SkillScript s)
    {
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.Sound("Pulse");
        s.Effect("Ani_Effect330", s.MarkerM("Unit_Position_2") + s.Vx(8f, 5.7f), s.Vx(2.5f, 2.5f), V(0f, 0f, -14.63f * s.Sgn));
        s.Hit("AllAttack", s.F(0.14f, 1.4f), HitKeys.First);
        s.Camera("Normal");
        yield return W(0.5f);
    }

    // ---- marks and the side-wide boost ----

    private static IEnumerable<object?> GunnerTargetAll(SkillScript s)
    {
        // The book's steps come first and their waits are added before the cast; a bare call would
        // run none of them.
        foreach (var w in Book(s, "TargetShotBook")) yield return w;
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.Sound("TargetSpell");
        s.Effect("Ani_Effect258", s.MarkerM("Enemy_Position_2") + V(0f, 4f), s.Vx(10f, 10f), V(0f, 0f));
        foreach (var row in Places) s.SkillBuff(s.Opp(row).unit, "Red", 0f);
        yield return W(0.5f);
    }

    /// <summary>The green mark over a unit's head; a unit already marked gets no second one.</summary>
    private static void GreenMark(SkillScript s, GameObject? obj, Unit_Cntr? unit, string? bone, Vector3 size)
    {
        // An existing mark is left as it is, including what it follows. The caller's buff does not
        // depend on this, so a marked unit is buffed again. A null bone gives a mark that follows
        // nothing.
        if (obj != null && !s.NoChild("Ani_Effect393", obj)) return;
        s.Effect("Ani_Effect393", null, V(1f, 1f), null, obj);
        if (bone != null) s.Follow(unit, "Ani_Effect393", obj, bone, V(0f, 0f), size);
    }

    /// <summary>
    /// Marks first, buffs 0.4 s later. Without a target the motion, the waits and the sound still
    /// play, but no one is marked or buffed.
    /// </summary>
    private static IEnumerable<object?> GunnerGreenTarget(SkillScript s)
    {
        foreach (var w in Book(s, "TargetShotBook")) yield return w;
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        var target = s.P_SkillTargetUnit;
        var unit = s.P_UC_SkillTargetUnit;
        // Decided once and used for both passes, so marks and buffs cover the same choice of one
        // target or the whole line. The artifact widens the skill for a player aiming at a Unit; a
        // Monster target stays single.
        bool wide = s.PlayerSide && s.Artifact("MultyScope") && target != null && target.tag == "Unit";
        if (wide)
        {
            foreach (var row in Places)
            {
                var (o, u) = s.Opp(row);
                if (o != null) GreenMark(s, o, u, "head", V(0.5f, 0.5f));
            }
        }
        else if (target != null)
        {
            if (s.PlayerSide) GreenMark(s, target, unit, target.tag switch { "Unit" => "head", "Monster" => "pHead1", _ => null }, V(0.5f, 0.5f));
            else GreenMark(s, target, unit, "head", V(-0.5f, 0.5f));
        }
        yield return W(0.4f);
        s.SoundList("TargetSpell");
        if (wide)
        {
            // The rows are read again after the wait, so a place that has emptied since the
            // marking gets no buff, and a unit that has arrived gets one without a mark.
            foreach (var row in Places)
            {
                var (o, u) = s.Opp(row);
                if (o != null) s.SkillBuff(u, "Red", 0f);
            }
        }
        else if (target != null) s.SkillBuff(unit, "Red", 0f);
    }

    private static IEnumerable<object?> GunnerAllCriticalUp(SkillScript s)
    {
        // With the artifact the caster gets an extra buff before the first wait, under its own
        // code, with level 1 and duration 10 where the shield break passes s.LV and s.Duration.
        // The side-wide buff below comes on top of it.
        if (s.PlayerSide && s.Artifact("TargetShotBook")) s.Buff(s.U, "Gunner_AllCriticalUp2", 1, 10f, "Blue", 0f);
        yield return W(0f);
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Effect("Ani_TargetFloor", s.MarkerM("Unit_Position_2"), V(1f, 1f, 1f), V(-96.3f, 0f));
        s.SoundList("ATKUp");
        // Goes over the caster's own side and passes by empty places; no test for living units is
        // made here.
        foreach (var row in Places)
        {
            var (o, u) = s.Own(row);
            if (o != null) s.SkillBuff(u, "Blue", 0f);
        }
    }

    // ---- mines and hand-overs ----

    private sealed record MineRow(string Sound, string Effect, Vector3 Offset, float Scale, float A, float B);

    /// <summary>
    /// One row per mine code, and each key is also bound in AddGunner. Scale is used for both axes,
    /// Offset is added to the enemy middle marker, and A and B go to s.F in that order.
    /// </summary>
    private static readonly Dictionary<string, MineRow> Mines = new(StringComparer.Ordinal)
    {
        ["Gunner_AirBomb"] = new("Weapon_Bomb_4", "Ani_Effect5548", V(0.02f, 5.47f), 12f, 0.8f, 8f),
        ["Gunner_DirtMine"] = new("Weapon_Bomb_2", "Ani_Effect5428", V(-0.17f, 4.01f), 8f, 0.3f, 3f),
        ["Gunner_RedMine"] = new("Weapon_Bomb_6", "Ani_Effect5531", V(-0.39f, 10.98f), 10f, 0.7f, 7f),
        ["Gunner_TankMine"] = new("Weapon_Bomb_5", "Ani_Effect5702", V(-0.28f, 5.49f), 5f, 1.1f, 11f),
    };

    /// <summary>
    /// The mines share one timing, the blast coming 0.3 s in after a slow start and a fast finish.
    /// Sound, effect, size and hit factors come from the row, so a mine with the same rhythm needs
    /// a row and no code.
    /// </summary>
    private static IEnumerable<object?> GunnerMine(SkillScript s)
    {
        var row = Mines[s.Code];
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        s.Sound(row.Sound);
        s.Camera("Normal");
        // Both sides show the blast at the enemy line's middle place, under the caster's own team holder.
        s.Effect(row.Effect, s.Marker("Enemy_Position_2") + row.Offset, V(row.Scale, row.Scale), V(0f, 0f), s.U.TeamEffect);
        s.Hit("AllAttack", s.F(row.A, row.B), HitKeys.First | HitKeys.Receive);
        yield return W(0.2f);
    }

    /// <summary>
    /// Makes no hit of its own: HandOver at 0.4 s passes the damage on, and the last 0.5 s lets the
    /// motion play out. The big pulse starts its sound just before that.
    /// </summary>
    private static IEnumerable<object?> GunnerCastAndHandOver(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        if (s.Code == "Gunner_BigPulse") s.Sound("LightningLoop");
        s.HandOver();
        yield return W(0.5f);
    }

    /// <summary>A cast whose last step speeds the motion up and hands the damage over.</summary>
    private static IEnumerable<object?> TrackSpeedHandOver(SkillScript s)
    {
        // The motion starts at speed 1 and is raised to 1.5 at the moment of the hand-over, while
        // GunnerCastAndHandOver runs at 1.5 from the start. Both hand over at 0.4 s and last 0.9
        // s.
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.HandOver();
        yield return W(0.5f);
    }
}
