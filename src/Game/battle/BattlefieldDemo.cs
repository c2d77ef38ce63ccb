/*
 * Stages a ready-made battle for viewing. Boot switches to a separate store, registers the
 * templates and loads a "Stage" scene whose builder is Build. Build writes the settings and party
 * into that store, has Battlefield create the field, places both sides, applies statuses and
 * finally hands the surviving references to DemoHits, which keeps landing hits on them.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A battlefield to look at, in a store of its own: three party units against two opponents from
/// player-versus-player documents, mid-battle, with statuses and buffs on them and hits landing, so
/// the figures, weapons, bars, buff icons, floating numbers, speech and portraits can be seen at once.
/// </summary>
public static class BattlefieldDemo
{
    public static void Boot()
    {
        // Must stay first: Build writes preferences and saves units, and these have to go to the
        // demo's own store.
        GameServices.UseOwnStore();
        GameData.EnsureLanguageLoaded();
        FigureTemplates.Register();
        BattleTemplates.Register();
        EffectTemplates.Register();
        SceneManager.Register("Stage", _ => Build());
        SceneManager.LoadSceneNow("Stage");
    }

    /// <summary>
    /// Build addresses the placed units by index, so the order matters: 0 is the front unit, 1 the
    /// middle and 2 the back.
    /// </summary>
    private static readonly (int no, string cls, string look, string place)[] Party =
    {
        (1, "ShieldSworder", "Character_7", "Front"),
        (2, "Archer", "Character_4", "Middle"),
        (3, "WhiteMage", "Character_18", "Back"),
    };

    public static void Build()
    {
        Prefs.SetString(StoreKeys.DoingDungeon_YN, "N");
        Prefs.SetString(StoreKeys.DebuffAlarm_YN, "Y");
        Prefs.SetString(StoreKeys.ColorChange_YN, "Y");
        Prefs.SetInt(StoreKeys.Selected_DungeonNo, 2);
        var cam = GameObject.Find("MainCamera")?.GetComponent<Camera>() ?? new GameObject("MainCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 7.9f;
        cam.backgroundColor = Color.Rgb(24, 34, 30);
        new GameObject("Manager");
        var bmc = Battlefield.Build();

        foreach (var (no, cls, look, place) in Party)
        {
            var u = new Unit { UnitNo = no, Class = cls, SkinType = look, Grade = 3, LV = 20, Name = look };
            u.SetBasicSkill();
            // Saved before placement, since PlaceUnit below receives only the unit's number and
            // not this object.
            u.Save();
            Prefs.SetInt("Position_" + (place == "Front" ? 1 : place == "Middle" ? 2 : 3) + "_UnitNo", no);
        }
        var team = Team_Manager_Cntr.Find();
        // ToArray makes the placement run once; a lazy query would place the party again on each
        // enumeration below. Without a team manager the array still has three entries, all null,
        // hence the null checks.
        var units = Party.Select((p, i) => team?.PlaceUnit(p.no, i, i == 0)).ToArray();
        var foes = new[]
        {
            Opponent("Front", "Undead_Axer", "Axer", "Axe", "", 5200f),
            Opponent("Middle", "Vampire_BlackMage", "BlackMage", "Staff", "", 3100f),
        };
        bmc.Battle_Status = "Battle";
        // PlaceOpponent already started this motion for the foes; here it starts for both sides
        // once the status is "Battle".
        foreach (var u in units.Concat(foes)) u?.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));

        var f = units[0];
        f?.AddBuff("ShieldSworder_ProtectShield", 5, 30f, "Blue", 4f);
        f?.AddBuff("DamageMoreBuff", 1, 9999f, "Blue", 0f);
        f?.Poison(12f, "N", "Y", 0);
        units[1]?.AddBuff("ComboRing", 1, 20f, "Blue", 3f);
        units[1]?.AddBuff("Archer_BattleMotion", 4, 25f, "Blue", 0f);
        units[2]?.AddBuff("WhiteMage_OneRegenEnergy", 6, 30f, "Blue", 0f);
        units[2]?.Stun(6f, "N", "Y", 0);
        foes[0]?.Bleeding(15f, "N", "Y", 0);
        foes[0]?.AddBuff("Axer_Rage", 3, 9999f, "Blue", 0f);
        foes[1]?.Fire(10f, "N", "Y", 0);
        foes[1]?.AddBuff("Gunner_PointShot", 4, 12f, "Red", 12f);
        if (units[2] != null) units[2]!.HP *= 0.55f;
        if (foes[1] != null) foes[1]!.HP *= 0.7f;
        // Refreshes the bars after the direct HP changes above, such as the second foe going from
        // 3100 to 2170.
        foreach (var u in units.Concat(foes)) u?.UpdateUI();
        units[0]?.Say(Lang_Manager_Cntr.gt("BattleDemo_Say"), "Y", 4f);
        bmc.Screen_MonsterInfo?.SetActive(false);

        var driver = new GameObject("Demo_Hits").AddComponent<DemoHits>();
        driver.Units = units.Concat(foes).Where(u => u != null).Select(u => u!).ToList();
    }

    /// <summary>
    /// Describes the opponent as a document, loads it into a holder that only carries data, and
    /// lets Battlefield build the visible unit from it. "Axe" yields the weapon code "Axe_12". A
    /// document the holder refuses gives null.
    /// </summary>
    private static Unit_Cntr? Opponent(string place, string look, string cls, string weapon, string back, float hp)
    {
        var doc = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["Position"] = place, ["SkinType"] = look, ["Class"] = cls, ["Grade"] = 4, ["LV"] = 30,
            ["FrontWeaponType"] = weapon, ["FrontWeaponCode"] = weapon + "_12", ["BackWeaponType"] = back, ["BackWeaponCode"] = "",
            ["Max_HP"] = hp, ["HP"] = hp, ["Damage"] = 300, ["MagicDamage"] = 300, ["Defence"] = 80, ["MagicDefence"] = 80,
            ["Max_Behavior"] = 10, ["Start_Behavior"] = 6, ["ST_Regen"] = 200,
        };
        var holder = new Unit_Cntr();
        return holder.SetDataForPVP(doc) ? Battlefield.PlaceOpponent(holder) : null;
    }

    /// <summary>Lands a hit on the units in turn, so numbers float over the field.</summary>
    public sealed class DemoHits : Behaviour
    {
        public List<Unit_Cntr> Units = new();
        private int _next;

        /// <summary>
        /// With five units and a hit every 0.35 seconds, each one's turn returns after about 1.75
        /// seconds.
        /// </summary>
        protected override void Start() => InvokeRepeating(nameof(Strike), 0.2f, 0.35f);

        public void Strike()
        {
            // An empty list would make the modulo below divide by zero.
            if (Units.Count == 0) return;
            var u = Units[_next++ % Units.Count];
            // Units that are down or under a fifth of their health are passed over, for example
            // below 1040 of 5200. The turn is still used up, because the counter has already
            // moved.
            if (u.Die_Status != "N" || u.HP < u.Max_HP * 0.2f) return;
            u.Hurt(new Dictionary<string, object>(StringComparer.Ordinal) { ["Damage"] = (float)GameRandom.Range(40, 260) });
            // The counter is already one ahead here: with five units, strikes 3 and 6 fall on
            // party members and restore behavior, while strike 9 falls on a foe and does not.
            if (u.TeamNo == 0 && _next % 3 == 0) u.RegenBehavior(1, "Y", "N");
        }
    }
}
